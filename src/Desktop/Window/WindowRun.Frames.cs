using System.Diagnostics;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Runs;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

public static partial class WindowRun
{
    /// <summary>
    /// Runs frames until the window is closed, a quit signal comes or the limit is reached. Each frame,
    /// in this order:
    /// <list type="number">
    /// <item>F11 toggles fullscreen (the game's input saw the last frame's keys), and the window's placement is noted;</item>
    /// <item>the window's events reach the scene (focus, minimise), or for a replay the recorded ones;</item>
    /// <item>the scene ticks with the frame's time: the window's, the fixed step when uncapped, or the recorded one;
    /// then a race's ghost steps;</item>
    /// <item>the frame-rate cap follows what the game asks its clock for;</item>
    /// <item>the audio device is fed and the camera's jitter applied;</item>
    /// <item>the frame is drawn into the window (and into the view, when a screenshot wants it) and shown;
    /// while the window is minimised it is not, and the window's events are polled instead (<see cref="MinimisedFrames"/>);</item>
    /// <item>the window's icon goes on once it has been painted;</item>
    /// <item>after the first frame, and once settled, what start-up no longer needs is given back.</item>
    /// </list>
    /// </summary>
    private static void Frames(Playing play)
    {
        // The name for the boards is asked for once, over the game's first frames.
        if (play.overlay is { } overlay && overlay.needsAsking) overlay.Ask(play.session.play.game.game.DM.settings.language);
        int frameRate = play.session.scene.clock.targetFrameRate;
        Raylib.SetTargetFPS(play.options.uncapped ? 0 : frameRate);
        while (!Raylib.WindowShouldClose() && !play.signals.requested && (play.limit is null || play.frames < play.limit))
        {
            frameRate = Frame(play, frameRate);
            play.frames++;
        }
        if (play.report is not null) Console.Out.WriteLine(play.report.ToJson());
    }

    /// <summary>One frame; returns the frame rate the cap is now set to.</summary>
    private static int Frame(Playing play, int frameRate)
    {
        // A run of the boards being watched takes the frame while it plays.
        TakeWatched(play);
        if (WatchFrame(play)) return frameRate;
        var scene = play.scene;
        bool shown = !Raylib.IsWindowMinimized();
        if (play.input?.TakeFullscreenPress() ?? Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        play.placement.Track();
        // A replay's game is told what the recorded window told it, not what this one does.
        if (play.replay is not null) play.replay.BeforeFrame(play.session, play.frames);
        else play.events.Poll();
        float windowSeconds = play.minimised.Seconds(Raylib.GetFrameTime());
        float seconds = play.replay?.FrameSeconds(play.frames) ?? (play.options.uncapped ? Clock.FixedStep : windowSeconds);
        long tickStart = Stopwatch.GetTimestamp();
        scene.Tick(seconds);
        // A race's ghost shows the frame of its recording the run has come to.
        if (scene == play.session.scene) play.session.ghost?.StepBeside(play.session.game.state);
        if (play.session.TakeNameAsked()) play.overlay?.Ask(play.session.play.game.game.DM.settings.language);
        play.overlay?.Frame(seconds);
        if (play.daily is { current: not null } daily) daily.AfterTick();
        else play.meter?.Add(play.session, Stopwatch.GetTimestamp() - tickStart);
        if (play.daily is { current: null } course && play.askedDaily() is { } day) course.Begin(day);
        if (play.askedRace() is { } raced && play.online is { } services)
        {
            services.Race(Replays.DailyTry.BoardId(raced), 1);
            play.racing = (raced, false);
        }
        TakeRival(play);
        // A try that ended, began or began again is drawn as it stands now.
        scene = play.scene;
        if (scene.clock.targetFrameRate != frameRate)
        {
            frameRate = scene.clock.targetFrameRate;
            Raylib.SetTargetFPS(play.options.uncapped ? 0 : frameRate);
        }
        play.audio.Update();
        // The palette follows the settings' choice, unless the command line fixed one for the run.
        ColourPalette.Use(play.options.colourVision ?? play.session.game.game.DM.settings.colourVision);
        play.jitter.Apply(scene.mainCamera, seconds);
        // A screenshot saves the view: the frame it takes, or the last when one is asked for at the end, is drawn there too.
        if (shown)
        {
            bool intoView = play.screenshots.requested || play.options.screenshotPath is not null;
            play.frame.Draw(scene, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height), intoView,
                play.overlay is { isOpen: true } overlay ? overlay.scene : null);
            play.frame.Present();
            if (intoView) play.screenshots.Flush(play.frame.view);
            play.report?.Presented();
        }
        play.minimised.End(shown);
        if (play.icon is { } icon && AppIcon.TryApply(icon)) play.icon = null;
        if (play.frames == 0) StartUpMemory.Release();
        else if (play.frames == StartUpMemory.SettledFrame) StartUpMemory.ReleaseSettled();
        return frameRate;
    }

    /// <summary>The quit the game is told of, the run's summary and recording, and the screenshot asked for at the end.</summary>
    private static int Close(Playing play)
    {
        play.daily?.End();
        play.session.Quit();
        int status = 0;
        if (play.meter is not null)
        {
            RunSummary summary = play.meter.Summary(play.session);
            Console.Out.WriteLine(SummaryWriter.ToJson(summary));
            status = RecordedRuns.Finish(play.session, play.replay, summary, Console.Error);
        }
        if (play.options.screenshotPath is { } path && !Screenshot.Save(play.frame.view, path, Console.Error)) status = 1;
        return status;
    }
}
