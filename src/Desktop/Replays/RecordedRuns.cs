using System.Reflection;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Session;
using Coilhop.Game.Data;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Replays;

/// <summary>The start and the end of a recorded or replayed run, shared by the window and headless runs.</summary>
public static class RecordedRuns
{
    /// <summary>The version that records, for the header.</summary>
    public static string GameVersion =>
        typeof(RecordedRuns).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>How the run about to start begins: read before the scene loads the saves.</summary>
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

    /// <summary>After the run: writes its recording and checks a replay against its own; returns the exit status.</summary>
    public static int Finish(GameSession session, Replay? replay, RunSummary summary, TextWriter errors)
    {
        int status = 0;
        var outcome = new ReplayOutcome(summary.frames, summary.state, summary.level, summary.deaths, summary.objects);
        if (session.recorder is { } recorder && !recorder.Save(outcome, errors)) status = 1;
        if (replay is not null && !replay.Matches(summary, errors)) status = 1;
        return status;
    }
}
