namespace Coilhop.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options to run, a request for help or the version, or an error.</summary>
public sealed record ParseResult(Options? options, bool help, string? error)
{
    public bool version { get; private init; }

    public static readonly ParseResult ShowVersion = new(null, false, null) { version = true };

    public static ParseResult Run(Options options) => new(options, false, null);

    public static readonly ParseResult ShowHelp = new(null, true, null);

    public static ParseResult Fail(string message) => new(null, false, message);
}
