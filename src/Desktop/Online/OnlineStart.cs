using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Online;

/// <summary>
/// The game-services server a run uses: the one the command line names (kept in the settings from
/// then on), else the one kept, else none, and the game keeps its local board as it always has.
/// </summary>
public sealed class OnlineStart
{
    private OnlineStart(ServicesSettings settings, ServicesClient client, IDataFolder folder)
    {
        this.settings = settings;
        this.client = client;
        this.folder = folder;
    }

    public ServicesSettings settings { get; }
    public ServicesClient client { get; }

    /// <summary>The data folder the settings, the device and the outbox live in.</summary>
    public IDataFolder folder { get; }

    /// <summary>Whether the player has yet to choose a name for the boards.</summary>
    public bool needsName => settings.name is null;

    /// <summary>
    /// The server's client for the run, or null to play on the local board. <paramref name="given"/> is the
    /// address the command line gave, kept from now on; <paramref name="off"/> forgets the kept one.
    /// Headless runs sign in with <see cref="PlayerName.Default"/> when no name was chosen; a window asks for one.
    /// </summary>
    public static OnlineStart? Begin(Uri? given, bool off, bool headless, IDataFolder? dataFolder, TextWriter errors)
    {
        // Without a data folder on disk, settings, device and outbox last for the run only.
        IDataFolder folder = dataFolder ?? new MemoryDataFolder();
        ServicesSettings settings = ServicesSettings.Load(folder);
        if (off || given is not null)
        {
            try
            {
                if (!settings.SetAddress(off ? null : given))
                {
                    errors.WriteLine($"services: {ServicesSettings.FileName} is left alone, so the server is not kept for the next start");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"services: could not write {ServicesSettings.FileName} ({e.Message}); the server is not kept for the next start");
            }
        }
        if (off || settings.address is not { } address) return null;
        string device = DeviceId.LoadOrMake(folder, errors.WriteLine);
        string? name = settings.name ?? (headless ? PlayerName.Default : null);
        IOutboxStore store = folder is DiskDataFolder disk ? new DiskOutbox(disk.location) : new MemoryOutbox();
        return new OnlineStart(settings, new ServicesClient(address, device, name, store), folder);
    }

    /// <summary>How long a run waits at its end for its reports to go: a headless run has no one waiting on a window.</summary>
    public static readonly TimeSpan HeadlessSending = TimeSpan.FromSeconds(20), WindowSending = TimeSpan.FromSeconds(3);

    /// <summary>After the run (its quit save reported): sends what it can in a while, and says what is left.</summary>
    public void Close(bool headless, TextWriter errors)
    {
        bool all = client.Finish(headless ? HeadlessSending : WindowSending);
        if (!all && client.waiting > 0)
        {
            errors.WriteLine(folder is DiskDataFolder
                ? $"services: {client.waiting} report(s) wait in the outbox for the next start"
                : $"services: {client.waiting} report(s) could not be sent and go with this run (its saves are in memory)");
        }
        client.Dispose();
    }

    /// <summary>Keeps the name the player chose and signs in with it; what is wrong with it, in words, when it will not do.</summary>
    public string? Rename(string name)
    {
        if (PlayerName.Problem(name) is { } problem) return problem;
        try
        {
            settings.SetName(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Diagnostics.Log.Info($"services: could not keep the name ({e.Message}); it lasts for this run");
        }
        client.Rename(PlayerName.Tidy(name));
        return null;
    }
}
