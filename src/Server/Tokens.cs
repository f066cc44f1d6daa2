using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Coilhop.Server;

/// <summary>
/// Bearer tokens: <c>base64url("1.{player}.{expiry}")</c> + "." + <c>base64url(HMAC-SHA256)</c> of that
/// payload with the server's secret. Nothing is stored: any process with the secret checks a token.
/// </summary>
public sealed class Tokens(byte[] secret, TimeProvider clock, TimeSpan lifetime)
{
    private readonly byte[] _secret = secret;

    public string Issue(string player)
    {
        long expiry = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        byte[] payload = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"1.{player}.{expiry}"));
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(_secret, payload));
    }

    /// <summary>The player a token names, or null for one that is malformed, forged or expired.</summary>
    public string? Check(string token)
    {
        if (token.Length > 256) return null;
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == token.Length - 1) return null;
        byte[] payload, mac;
        try
        {
            payload = Base64Url.DecodeFromChars(token.AsSpan(0, dot));
            mac = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(_secret, payload))) return null;
        string[] parts = Encoding.ASCII.GetString(payload).Split('.');
        if (parts.Length != 3 || parts[0] != "1" || !Ids.IsId(parts[1])) return null;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry)) return null;
        return clock.GetUtcNow().ToUnixTimeSeconds() < expiry ? parts[1] : null;
    }
}

/// <summary>Players' and runs' ids: 128 random bits in lower-case hex.</summary>
public static class Ids
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsId(string? s) => s is { Length: 32 } && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}

/// <summary>
/// The signing secret of a data folder: 32 random bytes made on first start, written to a file only
/// its owner can read (to a temporary name first, then moved into place, so no reader sees half a secret).
/// </summary>
public static class SecretFile
{
    public const string Name = "signing.key";

    public static byte[] LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, Name);
        if (File.Exists(path)) return Read(path);
        byte[] secret = RandomNumberGenerator.GetBytes(32);
        string temp = path + "." + Ids.New() + ".part";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var f = new FileStream(temp, options))
            {
                f.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(secret)));
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
            return secret;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another start made it first: theirs is the secret.
            return Read(path);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    private static byte[] Read(string path)
    {
        byte[] secret;
        try
        {
            secret = Convert.FromBase64String(File.ReadAllText(path).Trim());
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"the signing secret {path} is damaged; remove it to make a new one (every player then signs in again)");
        }
        if (secret.Length < 32) throw new InvalidOperationException($"the signing secret {path} is too short; remove it to make a new one");
        return secret;
    }
}
