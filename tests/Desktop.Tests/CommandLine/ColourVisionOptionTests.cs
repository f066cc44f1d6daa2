/*
 * Checks that a colour vision is read by name, that it leaves the play of a run unchanged, and
 * that it recolours just the two sense colours. The palette in use is process-wide state set
 * through ColourPalette.Use. The tests that switch it therefore put Standard back in a finally
 * block, or a failed assertion would leave later tests drawing in another palette.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Tests.CommandLine;

public class ColourVisionOptionTests
{
    private static ParseResult Parse(string line) => OptionsParser.Parse(line.Split(' '));

    [Theory]
    [InlineData("--play", ColourVision.Standard)]
    [InlineData("--colour-vision standard", ColourVision.Standard)]
    [InlineData("--colour-vision deuteranopia", ColourVision.Deuteranopia)]
    [InlineData("--colour-vision=Protanopia", ColourVision.Protanopia)]
    [InlineData("--colour-vision TRITANOPIA --headless", ColourVision.Tritanopia)]
    // Drawing only, so a replay may be watched in any palette.
    [InlineData("--replay run.replay --colour-vision tritanopia", ColourVision.Tritanopia)]
    public void A_vision_is_taken_by_its_name_in_any_case(string line, ColourVision vision) =>
        Assert.Equal(vision, Parse(line).options!.colourVision);

    /// <summary>
    /// A number is refused even though it could be cast to a vision: names are the only way to
    /// choose one. Giving two visions is refused too, and neither wins.
    /// </summary>
    [Theory]
    [InlineData("--colour-vision")]
    [InlineData("--colour-vision=")]
    [InlineData("--colour-vision red-green")]
    [InlineData("--colour-vision 1")]
    [InlineData("--colour-vision deuteranopia --colour-vision protanopia")]
    public void Anything_but_one_known_vision_is_refused(string line)
    {
        ParseResult r = Parse(line);
        Assert.Null(r.options);
        Assert.Contains("--colour-vision", r.error);
    }

    [Fact]
    public void The_usage_names_every_vision()
    {
        Assert.Contains("--colour-vision NAME", Usage.Text);
        // The names come from the enum itself, so a vision added there fails this test until the
        // usage text lists it in lower case.
        Assert.All(Enum.GetNames<ColourVision>(), n => Assert.Contains(n.ToLowerInvariant(), Usage.Text));
    }

    [Fact]
    public void A_palette_changes_nothing_a_run_plays()
    {
        // Where the run got to, without what its frames cost.
        RunSummary Summary(ColourVision vision)
        {
            ColourPalette.Use(vision);
            try
            {
                // Seed, taps and frame count are fixed, so the palette is the one input that
                // changes between calls.
                RunSummary s = HeadlessRun.Run(new Options { headless = true, seed = 5, tapEverySeconds = 0.9, frames = 1500 }, TextWriter.Null);
                // Timings and allocations vary from run to run, so they are set to zero and the
                // equality below compares what is left.
                return s with { updateMicrosP50 = 0, updateMicrosP99 = 0, allocatedBytesPerFrame = 0 };
            }
            finally
            {
                ColourPalette.Use(ColourVision.Standard);
            }
        }
        RunSummary standard = Summary(ColourVision.Standard);
        // Summaries of runs that went nowhere would match under any palette, so the first run must
        // have got somewhere.
        Assert.True(standard.level > 0, "the run never hopped");
        Assert.All([ColourVision.Deuteranopia, ColourVision.Protanopia, ColourVision.Tritanopia], v => Assert.Equal(standard, Summary(v)));
    }

    [Fact]
    public void Only_the_sense_colours_are_drawn_otherwise_and_their_fade_is_kept()
    {
        Color other = Color.FromBytes(10, 200, 30);
        try
        {
            foreach (ColourVision v in Enum.GetValues<ColourVision>())
            {
                ColourPalette.Use(v);
                // A colour that is not one of the two sense colours comes back unchanged in every
                // vision.
                Assert.Equal(other, ColourPalette.SenseTint(other));
                // The match has to ignore alpha: a clockwise colour faded to 0.4 becomes the
                // palette's clockwise colour, still at 0.4.
                Assert.Equal(ColourPalette.Clockwise(v).WithAlpha(0.4f), ColourPalette.SenseTint(SnakeBehaviour.Clockwise.WithAlpha(0.4f)));
                Assert.Equal(ColourPalette.CounterClockwise(v).WithAlpha(0.4f), ColourPalette.SenseTint(SnakeBehaviour.CounterClockwise.WithAlpha(0.4f)));
            }
            ColourPalette.Use(ColourVision.Standard);
            // In the standard palette the sense colour maps to itself.
            Assert.Equal(SnakeBehaviour.CounterClockwise, ColourPalette.SenseTint(SnakeBehaviour.CounterClockwise));
            // 9 is no defined vision. The cast compiles all the same, so Use has to check the
            // value itself.
            Assert.Throws<ArgumentOutOfRangeException>(() => ColourPalette.Use((ColourVision)9));
        }
        finally
        {
            ColourPalette.Use(ColourVision.Standard);
        }
    }
}
