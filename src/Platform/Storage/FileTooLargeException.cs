namespace Coilhop.Platform.Storage;

/// <summary>A file larger than a reader will take; nothing of it was read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string fileName, long size, int limit)
        : base($"{fileName} is {size} bytes, more than the {limit} a save file may have")
    {
        this.size = size;
    }

    public FileTooLargeException()
    {
    }

    public FileTooLargeException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public long size { get; }
}
