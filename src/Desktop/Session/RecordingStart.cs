using Coilhop.Desktop.CommandLine;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop.Session;

/// <summary>How a run about to be recorded begins, read before the scene loads the saves.</summary>
public static class RecordingStart
{
    public static ReplayHeader Header(RunStart start, IDataFolder folder) =>
        new(ReplayFormat.GameVersion, start.seed, start.startLevel, start.play, start.attract, start.autoplay,
            Read(folder, DataManager.ProgressFile), Read(folder, DataManager.CharacterFile))
        {
            assists = start.assists,
        };

    /// <summary>A save file as the game is about to read it; one it cannot read it will not read either.</summary>
    private static string? Read(IDataFolder folder, string file)
    {
        try
        {
            return folder.Exists(file) ? System.Text.Encoding.UTF8.GetString(folder.ReadAllBytes(file, SaveFile.MaxBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
