using System.Reflection;
using Coilhop.Desktop.CommandLine;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Replays;

/// <summary>How a run about to be recorded begins, read before the scene loads the saves.</summary>
public static class RecordingStart
{
    /// <summary>The version that records, for the header.</summary>
    public static string GameVersion =>
        typeof(RecordingStart).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static ReplayHeader Header(Options options, ulong seed, IDataFolder folder, bool attract) =>
        new(GameVersion, seed, options.startLevel, options.play, attract, options.autoplaySkill,
            Read(folder, DataManager.ProgressFile), Read(folder, DataManager.CharacterFile));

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
