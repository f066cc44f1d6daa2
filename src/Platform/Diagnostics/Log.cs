namespace Coilhop.Platform.Diagnostics;

/// <summary>The engine's log: single plain lines, for people; nothing depends on them.</summary>
public static class Log
{
    private static Action<string> s_sink = line => Console.Error.WriteLine(line);

    /// <summary>Where lines go; the desktop writes them to standard error, tests may collect them.</summary>
    public static Action<string> sink
    {
        get => s_sink;
        set => s_sink = value ?? (_ => { });
    }

    public static void Info(string line) => s_sink(line);
}
