using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Window;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop;

public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        ParseResult parsed = OptionsParser.Parse(args);
        if (parsed.help)
        {
            Console.Out.WriteLine(Usage.Text);
            return 0;
        }
        if (parsed.options is not { } options)
        {
            Console.Error.WriteLine($"coilhop: {parsed.error}");
            Console.Error.WriteLine(Usage.Text);
            return UsageError;
        }

        IDataFolder? dataFolder = DataFolder.ForRun(options, Environment.GetEnvironmentVariable, Console.Error);

        if (options.headless)
        {
            HeadlessRun.Run(options, Console.Out, dataFolder);
            return 0;
        }
        return WindowRun.Run(options, dataFolder);
    }
}
