/*
 * Runs the whole play scene under scripted input and checks which picture paths are asked for
 * while the C key is held. The constructor builds one scene whose screen capture is the recording
 * one, so a test reads its outcome from `_capture.requests`. The helpers `Hold` and `Tick` move
 * that scene on by a number of frames, and `Shot` gives the path expected for a number.
 */
using Coilhop.Game.Content;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The developer screenshot key in the real play scene, with the requests recorded.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "coilhop-data");
    private static readonly string Shots = Path.Combine(Root, "screenshots");

    private readonly ScriptedInput _input = new();
    private readonly RecordingScreenCapture _capture = new();
    private readonly Scene _scene;
    private readonly CoilhopGame _game;

    public ScreenshotKeyTests()
    {
        _scene = new Scene(3, _input);
        _game = CoilhopScene.Build(_scene, new CoilhopSetup { screenCapture = _capture, dataPath = Root });
    }

    public void Dispose() => _scene.Dispose();

    private void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) _scene.Tick(GameFixture.Frame);
    }

    /// <summary>
    /// Lets the key go only after the last tick, so exactly `frames` ticks see it held.
    /// </summary>
    private void Hold(int frames)
    {
        _input.HoldKey(KeyCode.C, true);
        Tick(frames);
        _input.HoldKey(KeyCode.C, false);
    }

    private static string Shot(int n) => Path.Combine(Shots, $"Demo{n}.png");

    [Fact]
    public void Holding_C_asks_for_one_numbered_picture_per_frame_in_the_data_folders_screenshots()
    {
        Tick(30);
        Assert.Empty(_capture.requests);

        Hold(5);
        Assert.Equal([Shot(0), Shot(1), Shot(2), Shot(3), Shot(4)], _capture.requests);
        Assert.All(_capture.requests, p => Assert.Equal(Shots, Path.GetDirectoryName(p)));

        Tick(20);
        Assert.Equal(5, _capture.requests.Count);

        // The numbers go on from where they stopped, in play and with time stopped too.
        _game.controls.Tap();
        // Sixty frames without the key: the count must resume at 5, not move on with time.
        Tick(60);
        _scene.clock.timeScale = 0f;
        Hold(2);
        Assert.Equal([Shot(5), Shot(6)], _capture.requests[5..]);
    }

    [Fact]
    public void A_picture_kept_from_an_earlier_session_keeps_its_number()
    {
        // With 0, 1 and 3 taken, three held frames give 2, then step over 3 to 4 and 5.
        _capture.existing.UnionWith([Shot(0), Shot(1), Shot(3)]);
        Hold(3);
        Assert.Equal([Shot(2), Shot(4), Shot(5)], _capture.requests);
    }

    [Fact]
    public void Without_a_data_folder_on_disk_the_pictures_are_named_under_a_bare_screenshots_folder()
    {
        // A second scene on the same input; only this one is ticked, so the held key acts here
        // alone.
        using var scene = new Scene(3, _input);
        var capture = new RecordingScreenCapture();
        CoilhopScene.Build(scene, new CoilhopSetup { screenCapture = capture });
        _input.HoldKey(KeyCode.C, true);
        scene.Tick(GameFixture.Frame);
        Assert.Equal([Path.Combine("screenshots", "Demo0.png")], capture.requests);
        Assert.Single(scene.FindAll<CaptureScreenShot>());
    }
}
