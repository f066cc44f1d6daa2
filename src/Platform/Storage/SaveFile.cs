using System.Text.Json;
using Coilhop.Platform.Diagnostics;

namespace Coilhop.Platform.Storage;

/// <summary>How loading a save file went.</summary>
public enum LoadOutcome
{
    /// <summary>Nothing is under the name; the caller starts from its defaults.</summary>
    Missing,

    /// <summary>The values were taken (some perhaps corrected, the file as it was then kept aside).</summary>
    Loaded,

    /// <summary>The file could not be understood; the values are as they were, the file is kept aside.</summary>
    Damaged,

    /// <summary>Something is under the name that could not be read or kept aside; it is never written in this run.</summary>
    LeftAlone,
}

/// <summary>The outcome of a load and the text that was read, for the record.</summary>
public readonly record struct LoadResult(LoadOutcome outcome, string text);

/// <summary>
/// One save file of the data folder, read and written so that nothing in it is lost. A file that
/// cannot be understood is kept aside byte for byte under a name of its own
/// (<c>name.damaged</c>, then <c>name.damaged.2</c> and on), one that is too large is moved there
/// unread, and one that exists but cannot be read (or kept aside) is left as it is and never
/// written in this run. Each of these is told once, in one line that says only what happened.
/// </summary>
public sealed class SaveFile(IDataFolder folder, string fileName)
{
    /// <summary>A save file is a few kilobytes; anything above this is no save file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How many kept copies of one file there may be.</summary>
    public const int MaxCopies = 100;

    public string fileName { get; } = fileName;

    /// <summary>Other files that are not written either while this one is left alone, for the message.</summary>
    public string? alsoHeld { get; init; }

    /// <summary>Set when the file is there but could not be read or kept aside: a save never replaces it in this run.</summary>
    public bool leftAlone { get; private set; }

    /// <summary>The name of the <paramref name="n"/>th kept copy.</summary>
    public string CopyName(int n) => n <= 1 ? fileName + ".damaged" : $"{fileName}.damaged.{n}";

    /// <summary>
    /// Reads the file and hands its bytes to <paramref name="read"/>, which takes the values and
    /// returns what it had to correct or pass over (nothing for a sound file), or throws a
    /// <see cref="JsonException"/> saying what is wrong before it has taken any.
    /// </summary>
    public LoadResult Load(Func<ReadOnlyMemory<byte>, IReadOnlyList<string>> read)
    {
        byte[] bytes;
        try
        {
            if (!folder.Exists(fileName)) return new LoadResult(LoadOutcome.Missing, "");
            bytes = folder.ReadAllBytes(fileName, MaxBytes);
        }
        catch (FileTooLargeException e)
        {
            return SetAsideUnread(e.size);
        }
        catch (NotAFileException e)
        {
            return LeaveAlone($"ignored {fileName}: it is {e.what}, not a file; it is left as it is");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LeaveAlone($"could not read {fileName} ({e.Message}); it is left as it is");
        }

        string text = SaveJson.Text(bytes);
        IReadOnlyList<string> corrected;
        try
        {
            corrected = read(bytes);
        }
        catch (JsonException e)
        {
            if (KeepCopy(bytes, out string kept, out string why))
            {
                Log.Info($"save: ignored {fileName}: {e.Message}; a copy is kept as {kept}");
                return new LoadResult(LoadOutcome.Damaged, text);
            }
            return LeaveAlone($"ignored {fileName}: {e.Message}; no copy of it could be kept ({why}), so it is left as it is", text);
        }
        if (corrected.Count == 0) return new LoadResult(LoadOutcome.Loaded, text);

        string what = Summary(corrected);
        if (KeepCopy(bytes, out string copy, out string reason))
        {
            Log.Info($"save: {fileName}: {what}; the file as it was is kept as {copy}");
        }
        else
        {
            LeaveAlone($"{fileName}: {what}; no copy of the file as it was could be kept ({reason}), so the file is left as it is");
        }
        return new LoadResult(LoadOutcome.Loaded, text);
    }

    /// <summary>Replaces the file with the text; false when it is left alone in this run (nothing is written).</summary>
    /// <exception cref="IOException">The folder could not be written.</exception>
    public bool Write(string text)
    {
        if (leftAlone) return false;
        folder.WriteAllText(fileName, text);
        return true;
    }

    private LoadResult SetAsideUnread(long size)
    {
        string aside = "";
        string why = $"there are already {MaxCopies} kept copies";
        for (int n = 1; n <= MaxCopies && aside.Length == 0; n++)
        {
            if (SafeExists(CopyName(n))) continue;
            try
            {
                folder.MoveAside(fileName, CopyName(n));
                aside = CopyName(n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                break;
            }
        }
        string large = $"ignored {fileName}: at {size} bytes it is too large for a save file (the most is {MaxBytes})";
        if (aside.Length == 0) return LeaveAlone($"{large}; it could not be set aside ({why}), so it is left as it is");
        Log.Info($"save: {large}; it is set aside as {aside}");
        return new LoadResult(LoadOutcome.Damaged, "");
    }

    /// <summary>Keeps the bytes under the first copy name free, or finds them already kept; false with the reason when neither.</summary>
    private bool KeepCopy(byte[] bytes, out string kept, out string why)
    {
        why = $"there are already {MaxCopies} kept copies";
        for (int n = 1; n <= MaxCopies; n++)
        {
            kept = CopyName(n);
            try
            {
                if (folder.Exists(kept))
                {
                    if (SameBytes(kept, bytes)) return true;
                    continue;
                }
                folder.CreateNew(kept, bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A name taken meanwhile is passed over; any other failure will fail the next name too.
                if (SafeExists(kept)) continue;
                why = e.Message;
                break;
            }
        }
        kept = "";
        return false;
    }

    private bool SameBytes(string name, byte[] bytes)
    {
        try
        {
            return folder.ReadAllBytes(name, MaxBytes).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool SafeExists(string name)
    {
        try
        {
            return folder.Exists(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private LoadResult LeaveAlone(string what, string text = "")
    {
        leftAlone = true;
        string held = alsoHeld is null ? "" : $" (nor {alsoHeld})";
        Log.Info($"save: {what}, and this run will not write it{held}");
        return new LoadResult(LoadOutcome.LeftAlone, text);
    }

    private static string Summary(IReadOnlyList<string> corrected)
    {
        const int shown = 3;
        string list = string.Join("; ", corrected.Take(shown));
        return corrected.Count > shown ? $"{list}; and {corrected.Count - shown} more" : list;
    }
}
