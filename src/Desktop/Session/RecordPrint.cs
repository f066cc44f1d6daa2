using System.Text.Json;
using Coilhop.Game.Progress;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Session;

/// <summary>
/// <c>--stats</c>: the player's record as JSON, for players who keep their own. It only reads: a
/// damaged file is told and left where it is, for the game to keep aside when it next runs.
/// </summary>
public static class RecordPrint
{
    public static int Print(string folderPath, TextWriter output, TextWriter errors)
    {
        var folder = new DiskDataFolder(folderPath);
        var record = new PlayRecord();
        try
        {
            if (folder.Exists(PlayRecord.FileName))
            {
                foreach (string passed in PlayRecord.Read(folder.ReadAllBytes(PlayRecord.FileName, SaveFile.MaxBytes), record))
                {
                    errors.WriteLine($"coilhop: {PlayRecord.FileName}: {passed}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            errors.WriteLine($"coilhop: cannot read the record in '{folderPath}': {e.Message}");
            return 1;
        }
        output.WriteLine(record.ToJson());
        return 0;
    }
}
