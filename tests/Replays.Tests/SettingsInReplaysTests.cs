/*
 * Follows the text of the player's options from a header through its JSON, an encoded recording
 * and the start of a replay. The options are optional in a header: left out of the JSON when null,
 * and read back as null.
 */
using Coilhop.Game.Settings;

namespace Coilhop.Replays.Tests;

/// <summary>The player's options in a recording: a replay starts from them, and a recording without them reads as before.</summary>
public class SettingsInReplaysTests
{
    private static readonly ReplayHeader Plain = new(ReplayFormat.GameVersion, 3, null, true, false, null, null, null);

    [Fact]
    public void A_header_without_options_is_written_as_it_always_was()
    {
        string json = Plain.ToJson();
        Assert.DoesNotContain("settings", json, StringComparison.Ordinal);
        Assert.Null(ReplayHeader.FromJson(json).settings);
    }

    [Fact]
    public void A_recording_with_reduced_motion_replays_with_it()
    {
        string options = SettingsFile.Write(new PlayerSettings { reducedMotion = true, musicVolume = 40 });
        ReplayHeader header = Plain with { settings = options };
        Assert.Equal(options, ReplayHeader.FromJson(header.ToJson()).settings);

        using var r = new Recording(new RunStart(3, play: true), settings: options);
        Assert.True(r.play.game.game.DM.reducedMotion);
        r.Play(600, 42);
        var replay = Replay.Decode(r.Finish());
        Assert.Equal(options, replay.header.settings);
        using ReplayRun run = ReplayRun.Start(replay);
        // ReplayRun is given nothing but the decoded replay, so reduced motion and the volume of
        // 40 can only have come from the options text in its header.
        Assert.True(run.play.game.game.DM.reducedMotion);
        Assert.Equal(40, run.play.game.game.DM.settings.musicVolume);
    }
}
