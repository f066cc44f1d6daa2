using System.Reflection;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Online;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Window;
using Coilhop.Game.Settings;
using Coilhop.Platform.Storage;
using Coilhop.Replays;

namespace Coilhop.Desktop;

public static class Program
{
    public const int UsageError = 2;

    /// <summary>What the build runs the program with to paint the pictures it ships beside it.</summary>
    public const string ShipPicturesFlag = "--ship-pictures";

    /// <summary>The version the project file gives, without the build's source mark.</summary>
    public static string Version =>
        (typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];

    public static int Main(string[] args)
    {
        // The build's own step, not a player's option: paints the pictures the program ships with.
        if (args is [ShipPicturesFlag, string shipTo]) return PaintedArt.Ship(shipTo, Console.Error) ? 0 : 1;
        ParseResult parsed = OptionsParser.Parse(args);
        if (parsed.help)
        {
            Console.Out.WriteLine(Usage.Text);
            return 0;
        }
        if (parsed.version)
        {
            Console.Out.WriteLine($"coilhop {Version}");
            return 0;
        }
        if (parsed.options is not { } options)
        {
            Console.Error.WriteLine($"coilhop: {parsed.error}");
            Console.Error.WriteLine(Usage.Text);
            return UsageError;
        }

        if (WriteTargetProblem(options) is { } problem)
        {
            Console.Error.WriteLine($"coilhop: {problem}");
            return UsageError;
        }

        if (options.iconPath is { } icon) return AppIcon.Save(icon, Console.Error) ? 0 : 1;
        if (options.stats) return RecordPrint.Print(DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable), Console.Out, Console.Error);

        Replay? replay = null;
        if (options.replayPath is { } path)
        {
            try
            {
                replay = Replay.Load(path);
            }
            catch (ReplayFileException e)
            {
                Console.Error.WriteLine($"coilhop: cannot replay '{path}': {e.Message}");
                return UsageError;
            }
        }

        Replay? race = null;
        if (options.racePath is { } racing)
        {
            try
            {
                race = Replay.Load(racing);
            }
            catch (ReplayFileException e)
            {
                Console.Error.WriteLine($"coilhop: cannot race '{racing}': {e.Message}");
                return UsageError;
            }
            // Another build's course and rules would not be the recording's.
            if (Ghost.Refusal(race) is { } why)
            {
                Console.Error.WriteLine($"coilhop: cannot race '{racing}': {why}");
                return UsageError;
            }
        }

        // A replay brings its own saves and keeps them in memory; so does a race, from its recording.
        IDataFolder? dataFolder = replay is null && race is null ? DataFolder.ForRun(options, Environment.GetEnvironmentVariable, Console.Error) : null;
        if (!DataFolder.TryHold(dataFolder, Console.Error, out FolderLock? held)) return 1;
        using (held)
        {
            // A replay reports nothing: it is someone's run played back, not a run of this player's;
            // nor does a race, played from the recording's saves rather than the player's.
            OnlineStart? online = replay is null && race is null
                ? OnlineStart.Begin(options.servicesAddress, options.servicesOff, options.headless, dataFolder, Console.Error)
                : null;
            try
            {
                if (options.headless) return HeadlessRun.Run(options, Console.Out, dataFolder, replay, online: online, race: race).exitStatus;
                return WindowRun.Run(options, dataFolder, replay, online, race);
            }
            finally
            {
                online?.Close(options.headless, Console.Error);
            }
        }
    }

    /// <summary>
    /// What stands where the run will write a file, looked at before it starts rather than found at
    /// its end: only a file, or nothing yet, may be written or replaced.
    /// </summary>
    private static string? WriteTargetProblem(Options options)
    {
        (string? path, string doing)[] targets =
            [(options.iconPath, "write the icon to"), (options.recordPath, "record to"), (options.screenshotPath, "write the screenshot to")];
        foreach ((string? path, string doing) in targets)
        {
            if (path is null) continue;
            try
            {
                if (RegularFiles.Obstacle(path) is { } what) return $"cannot {doing} '{path}': it is {what}, not a file";
            }
            catch (IOException e)
            {
                return $"cannot {doing} '{path}' ({e.Message})";
            }
        }
        return null;
    }
}
