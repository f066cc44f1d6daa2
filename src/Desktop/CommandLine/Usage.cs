/*
 * Holds the help text as one string, put together once when the class is first used. Limits,
 * defaults and lists of choices are filled in from the constants and methods that own them, so a
 * changed limit shows up in the help without an edit here. For the level rules, which have no
 * ready wording, SavePointSteps and RingSpeed question the game's progress code and phrase its
 * answers. Both format through Invariant, so their decimal points do not depend on the user's
 * culture.
 */
using System.Globalization;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;

namespace Coilhop.Desktop.CommandLine;

public static class Usage
{
    /// <summary>
    /// Option names and descriptions are written by hand: an option added to OptionsParser appears
    /// here only when a line is added for it. The speeds and colour visions come from the same
    /// sources as the parser's error messages, so those lists agree. In this raw string a single
    /// brace opens a value, and the indentation of the closing quotes is cut from each line. The
    /// columns are aligned by hand, and a filled-in value may be longer or shorter than its
    /// expression.
    /// </summary>
    public static readonly string Text = $"""
        Usage: coilhop [options]

        Tap to send the snake hopping from point to point through the gaps of the snake rings.

        Options:
          --headless          run without a window at fixed 1/{Clock.FixedStepsPerSecond} s steps and print one JSON summary line
          --seed N            random seed, a whole number (default: time-based with a window, {Options.DefaultHeadlessSeed} headless)
          --frames N          run N frames, then exit (default: {Options.DefaultHeadlessFrames} headless, until closed with a window)
          --play              press play at start
          --tap-every S       tap every S seconds of game time ({OptionsParser.MinTapSeconds} to {OptionsParser.MaxTapSeconds}; 0.8 or 5e-2 alike), mixed with real input
          --autoplay [SKILL]  the game plays itself, as a player of SKILL from 0 to 1 (default {Options.DefaultAutoplaySkill:0.0}) would:
                              it starts runs, hops when it sees a way through and starts again after a lost run
          --record FILE       record the run to FILE (seed, saves, frame times, input) for an exact replay
          --replay FILE       play back a recorded run, frame for frame, to the same end; with --headless it
                              prints the summary line; takes nothing else but --headless and --screenshot
          --race FILE         race a recorded run: play its course (its seed, start level, options and saves, kept in
                              memory), the recorded run hopping beside as a ghost; headless, as long as the recording
          --daily [DAY]       play a try of the daily course of DAY (yyyy-mm-dd; default today, by the UTC date): the same
                              course for every player, from level 0; its best and tries go to daily.json in the data folder,
                              the main game's progress, diamonds and characters are left as they are
          --ghost-from-board RANK
                              with --daily and a game-services server: race the ghost of the run at RANK (1 to {OptionsParser.MaxGhostRank})
                              on the day's board of the server, fetched before the try starts, instead of your own best
          --stats             print the player's record (stats.json in the data folder: runs, levels, hops, time played,
                              what ended the runs, pickups, diamonds, the best level a day) as JSON and exit
          --screenshot FILE   after the last frame, write the {GameView.SizeText} game view to FILE as PNG
          --data-dir DIR      data folder for saves and the leaderboard (default: $XDG_DATA_HOME/coilhop, else ~/.local/share/coilhop;
                              headless runs keep saves in memory unless this is given)
          --services URL      report to the game-services server at URL (http or https) and show its global boards;
                              kept in the data folder's settings once given; --services off forgets it and keeps the local board
          --colour-vision NAME
                              draw for a colour vision: {OptionsParser.ColourVisionNames} (default standard);
                              the rings' sense chevrons and the pickups take colours it tells apart
          --speed PERCENT     assist: the game runs at PERCENT of its speed ({string.Join(", ", Assists.Speeds)}); the course,
                              the hops, the powers' times and the continue offer slow alike
          --wider-gaps        assist: the rings' gaps a quarter wider (a gap that is wide already, by less)
          --no-game-over      assist: a touched snake sends the snake back to the hop's start, as a shield does
                              (a run with any assist is marked assisted and never reported to an online board)
          --icon FILE.png     write the program's icon (a {AppIconArt.SizeText} PNG) to FILE.png and exit
          --version           print the version and exit
          -h, --help          show this help and exit

        Testing aids:
          --start-level N     start with level N (0 to {SaveLimits.MaxLevel}) saved, as if its save point had been reached: save
                              points {SavePointSteps()}; ring speed
                              {RingSpeed()}; saves stay in memory
                              unless --data-dir is given
          --pause-at S        press Escape once after S seconds of game time (S > 0): pauses a run in play
          --click S:X,Y       click the game view at pixel X,Y ({GameView.SizeText}, from the top left) after S seconds
                              of game time; may be given more than once
          --uncapped          draw frames as fast as they come (no vsync, no frame cap), the game a fixed
                              1/{Clock.FixedStepsPerSecond} s on per frame, and print the frame figures as one JSON line at the end
                              (for bench/side-by-side.py)
          --slow-disk MS      wait MS milliseconds (1 to {OptionsParser.MaxSlowDiskMs}) before every flush of a save to disk, as a slow
                              disk would: the saves are written behind the game, and the frames should not show it

        In the window: click, touch, Space or Enter taps (or presses the control the arrow keys or Tab, Shift+Tab have focused,
        skips a video, watches the continue offer's); Escape goes back (pauses, closes a panel, skips a video,
        says no thanks, goes home from the game-over screen); F11 toggles fullscreen.
        A gamepad: A taps or presses, B goes back, Start pauses and resumes, the d-pad moves the focus.
        """;

    // The testing aid's rules as the game applies them, asked of their owners rather than restated.

    /// <summary>The save-point interval as it grows: "every 3 levels below 25, 5 below 50, ..., then 9".</summary>
    private static string SavePointSteps()
    {
        // Starts with the band of levels that holds level 0: its interval between save points, and
        // the level at which the next band begins.
        var steps = new List<string>();
        (int interval, int until) = SavePointProgress.Interval(0);
        // Asks for the band that begins where the current one ends, until the interval stays the
        // same. With the summary's numbers, (3, 25) is followed by (5, 50), and so on to 9, whose
        // next band is 9 again. The loop relies on this: an interval that grew for ever would
        // never end it, and two equal bands in the middle would cut the list short.
        for ((int next, int after) = SavePointProgress.Interval(until); next != interval; (next, after) = SavePointProgress.Interval(until))
        {
            // Only the first entry spells out "every" and "levels"; the later ones are shortened,
            // as in "5 below 50".
            steps.Add(steps.Count == 0 ? Invariant($"every {interval} levels below {until}") : Invariant($"{interval} below {until}"));
            (interval, until) = (next, after);
        }
        // The band left over is the one that repeats, so it is given without an upper level. If
        // the interval never changed at all, this would be the only entry.
        steps.Add(Invariant($"then {interval}"));
        return string.Join(", ", steps);
    }

    /// <summary>The ring speed factor by level: "x(1.1 + 0.1 per 10 levels up to 120, + 0.05 per 10 above)".</summary>
    private static string RingSpeed()
    {
        // The configured rise per step is passed to the progress code below, so the help shows the
        // factors that code works out from the configured value.
        float step = GameConfig.Course.IncreasSpeedMultipliyer;
        // The smaller rise is asked for one level above FullStepsUpTo, the first level past the
        // full steps. With the summary's numbers that is level 121, where a step of 0.1 gives
        // 0.05; asking at 120 would still fall within the full steps.
        return Invariant($"x({SavePointProgress.SpeedMultiplier(0, step)} + {step} per {SpeedSteps.Interval} levels up to {SpeedSteps.FullStepsUpTo}, + {SpeedSteps.Rise(SpeedSteps.FullStepsUpTo + 1, step)} per {SpeedSteps.Interval} above)");
    }

    /// <summary>
    /// Because the parameter is a FormattableString, an interpolated string passed straight in
    /// arrives unformatted, and the culture is applied only here: 1.1 stays "1.1" where a German
    /// culture would write "1,1". A string that is already formatted does not fit the parameter and
    /// will not compile.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
