namespace Coilhop.Desktop.Online;

/// <summary>The address of a game-services server as the command line gives it, checked before it is kept or used.</summary>
public static class ServicesAddress
{
    /// <summary>The word that forgets a kept address.</summary>
    public const string Off = "off";

    /// <summary>
    /// The server's base address (ending in a slash, so the API's paths go beneath it), or what is
    /// wrong with the text in words. Only http and https serve; a name and password in the address
    /// would be written to the settings and sent in the clear, so they are refused.
    /// </summary>
    public static Uri? Parse(string text, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.IsFile || uri.IsUnc)
        {
            problem = $"--services needs the server's address, such as http://127.0.0.1:5080, or 'off'; '{text}' is no address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"--services speaks http or https, not '{uri.Scheme}'";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            problem = "--services takes no name or password in the address: the game signs in with a device of its own";
            return null;
        }
        if (uri.Host.Length == 0)
        {
            problem = $"--services needs a server name or address in '{text}'";
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"--services takes the server's address alone, with no '?' or '#' part: '{text}'";
            return null;
        }
        string path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri;
    }
}
