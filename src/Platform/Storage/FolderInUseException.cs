namespace Coilhop.Platform.Storage;

/// <summary>Another process holds the folder.</summary>
public sealed class FolderInUseException : IOException
{
    public FolderInUseException(string folder, int? holder)
        : base(holder is { } pid ? $"'{folder}' is in use by process {pid}" : $"'{folder}' is in use by another process")
    {
        this.holder = holder;
    }

    public FolderInUseException()
    {
    }

    public FolderInUseException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The holder's process number, when it wrote one.</summary>
    public int? holder { get; }
}
