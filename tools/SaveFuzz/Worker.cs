using System.Text.RegularExpressions;
using Coilhop.Game.Content;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.SaveFuzz;

/// <summary>What a case's launches left behind: the log lines and the exception that ended them, if any.</summary>
public sealed record Outcome(List<string> log, string? crash);

/// <summary>
/// Runs cases in this process, one after another, and reports each on standard output:
/// "START id" before it, "DONE id flags detail" after. A crash ends the process, so the next
/// case starts in a fresh one; a hang is the parent's to notice.
/// </summary>
public static partial class Worker
{
    public const int CrashStatus = 3;

    public static int Run(List<FuzzCase> cases, int from, int to, string root, bool unprivileged)
    {
        Directory.CreateDirectory(root);
        for (int id = from; id < to; id++)
        {
            FuzzCase c = cases[id];
            if (c.unprivileged != unprivileged) continue;
            Console.Out.WriteLine($"START {id}");
            Console.Out.Flush();
            string dir = Path.Combine(root, $"case-{id}");
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
            c.arrange(dir);

            var log = new List<string>();
            Log.sink = log.Add;
            string? crash = null;
            try
            {
                Launch(dir);
                if (c.between is not null)
                {
                    c.between(dir);
                    Launch(dir);
                }
            }
            catch (Exception e)
            {
                crash = $"{e.GetType().Name}: {e.Message.Split('\n')[0]}";
            }
            var outcome = new Outcome(log, crash);
            (List<string> flags, string detail) = Judge(c, dir, outcome);
            if (crash is null)
            {
                // Then play on what is left: values that load can still break a run.
                try
                {
                    Launch(dir, hops: true);
                }
                catch (Exception e)
                {
                    crash = $"in play: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
                    flags.Insert(0, "crash");
                    detail = string.Join(" | ", new[] { crash, detail }.Where(d => d.Length > 0));
                }
            }
            Console.Out.WriteLine($"DONE {id}\t{string.Join(',', flags)}\t{detail}");
            Console.Out.Flush();
            if (crash is not null) return CrashStatus;
            TryDelete(dir);
        }
        return 0;
    }

    /// <summary>
    /// One start of the game on the folder: load, then either stay three seconds on the menu (the
    /// records stay as loaded, so a save must write back what was read) or press play and hop
    /// every 0.8 s for ten seconds; quit.
    /// </summary>
    private static void Launch(string dir, bool hops = false)
    {
        using var scene = new Scene(1);
        var folder = new DiskDataFolder(dir);
        var board = new LocalLeaderboard(folder, static () => new DateTime(2026, 12, 23));
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder, gameServices = board });
        scene.Tick(1f / 60f);
        if (hops) game.controls.Tap();
        for (int i = 1; i <= (hops ? 600 : 180); i++)
        {
            scene.Tick(1f / 60f);
            if (hops && i % 48 == 0) game.controls.Tap();
        }
        scene.SendApplicationQuit();
        _ = board.Top();
    }

    private static (List<string> flags, string detail) Judge(FuzzCase c, string dir, Outcome outcome)
    {
        var flags = new List<string>();
        var details = new List<string>();
        if (outcome.crash is not null)
        {
            flags.Add("crash");
            details.Add(outcome.crash);
        }
        foreach ((string file, byte[] before) in c.originals)
        {
            string path = Path.Combine(dir, file);
            byte[]? now = FolderCases.Kind(path) == "regular file" ? File.ReadAllBytes(path) : null;
            bool unchanged = now is not null && now.AsSpan().SequenceEqual(before);
            if (unchanged) continue;
            bool understood = Reference.Understood(file, before, now);
            if (!understood && !FolderCases.Kept(dir, file, before))
            {
                flags.Add("lost");
                details.Add($"{file}: its bytes are neither kept nor its values carried over");
            }
            if (!understood && !outcome.log.Exists(l => l.Contains(file, StringComparison.Ordinal)))
            {
                flags.Add("silent");
                details.Add($"{file}: set aside or replaced without a word");
            }
        }
        if (c.check?.Invoke(dir, outcome) is { } problem)
        {
            flags.Add(problem.StartsWith("leftover", StringComparison.Ordinal) ? "leftover" : "lost");
            details.Add(problem);
        }
        foreach (string line in outcome.log)
        {
            foreach (Match m in KeptAs().Matches(line))
            {
                string named = Path.Combine(dir, m.Groups[1].Value);
                if (FolderCases.Kind(named) != "regular file")
                {
                    flags.Add("false-claim");
                    details.Add($"said \"{line}\" but {m.Groups[1].Value} is no kept file");
                }
            }
        }
        return (flags.Distinct().ToList(), string.Join(" | ", details));
    }

    [GeneratedRegex(@"kept as ([^\s;,()]+[^\s;,().])")]
    private static partial Regex KeptAs();

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the parent's final clean-up.
        }
    }
}
