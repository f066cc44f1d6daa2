using Coilhop.Desktop.CommandLine;
using Coilhop.Game.Data;
using Coilhop.Game.Settings;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop.Session;

/// <summary>How a run about to be recorded begins, read before the scene loads the saves.</summary>
public static class RecordingStart
{
    public static ReplayHeader Header(RunStart start, IDataFolder folder, bool reducedMotionAsked = false) =>
        new(ReplayFormat.GameVersion, start.seed, start.startLevel, start.play, start.attract, start.autoplay,
            Read(folder, DataManager.ProgressFile), Read(folder, DataManager.CharacterFile), Settings(folder, reducedMotionAsked))
        {
            assists = start.assists,
        };

    /// <summary>
    /// The options the run starts with, as the replay is to start with them: none when they are
    /// the defaults (a recording reads as it did before there were options).
    /// </summary>
    private static string? Settings(IDataFolder folder, bool reducedMotionAsked)
    {
        string? text = Read(folder, SettingsFile.FileName);
        if (!reducedMotionAsked) return text;
        PlayerSettings options = text is null ? new PlayerSettings() : ReadSettings(text);
        options.reducedMotion = true;
        return SettingsFile.Write(options);
    }

    private static PlayerSettings ReadSettings(string text)
    {
        var options = new PlayerSettings();
        try
        {
            SettingsFile.Read(System.Text.Encoding.UTF8.GetBytes(text), options);
        }
        catch (System.Text.Json.JsonException)
        {
            options = new PlayerSettings();
        }
        return options;
    }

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
