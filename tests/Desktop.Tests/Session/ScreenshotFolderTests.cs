/*
 * Holds the C key in a session and looks at which screen capture object received the requests.
 * With a DiskDataFolder the session uses the backend it was given, and the paths lie in that
 * folder's screenshots; with no data folder it uses a RecordingScreenCapture of its own and leaves
 * the backend alone.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Session;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Session;

/// <summary>Where a run's developer screenshots go: the data folder's screenshots, when it is on disk.</summary>
public sealed class ScreenshotFolderTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: nothing creates the folder here, so Dispose checks that it exists
    /// before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilhop-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static void HoldC(GameSession session, ScriptedInput keys, int frames)
    {
        // The key is never released, and each frame it is held makes one request: two frames give
        // Demo0.png and Demo1.png.
        keys.HoldKey(KeyCode.C, true);
        for (int i = 0; i < frames; i++) session.scene.Tick(1f / 60f);
    }

    [Fact]
    public void With_the_data_folder_on_disk_the_backend_is_asked_for_files_in_its_screenshots_folder()
    {
        var keys = new ScriptedInput();
        var backend = new RecordingScreenCapture();
        using GameSession session = GameSession.Start(new Options(), 1, new RecordingVibrator(),
            playerInput: keys, dataFolder: new DiskDataFolder(_folder), screenCapture: backend);
        HoldC(session, keys, 2);
        Assert.Same(backend, session.screenCapture);
        string shots = Path.Combine(_folder, "screenshots");
        Assert.Equal([Path.Combine(shots, "Demo0.png"), Path.Combine(shots, "Demo1.png")], backend.requests);
    }

    [Fact]
    public void Without_a_data_folder_on_disk_the_requests_are_only_recorded()
    {
        var keys = new ScriptedInput();
        var backend = new RecordingScreenCapture();
        using GameSession session = GameSession.Start(new Options { headless = true }, 1, new RecordingVibrator(),
            playerInput: keys, dataFolder: null, screenCapture: backend);
        HoldC(session, keys, 3);
        // The backend was passed in but must stay unused, while the session's own recorder holds
        // all three requests.
        Assert.Empty(backend.requests);
        var recorded = Assert.IsType<RecordingScreenCapture>(session.screenCapture);
        Assert.Equal(3, recorded.requests.Count);
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "screenshots")));
    }
}
