namespace Coilhop.Platform.Storage;

/// <summary>A name that is taken by something other than a file (a folder, a pipe, a device): it is never opened or replaced.</summary>
public sealed class NotAFileException : IOException
{
    public NotAFileException(string fileName, string what)
        : base($"{fileName} is {what}, not a file")
    {
        this.what = what;
    }

    public NotAFileException()
    {
        what = "";
    }

    public NotAFileException(string message, Exception inner)
        : base(message, inner)
    {
        what = "";
    }

    /// <summary>What is there instead, in words ("a named pipe", "a link to a folder").</summary>
    public string what { get; }
}
