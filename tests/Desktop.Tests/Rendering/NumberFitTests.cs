/*
 * Puts the largest diamond count and level into a saved game, runs the whole game headless on it,
 * and measures the numbers it shows against their boxes. The save has to be in the memory folder
 * before the scene is built, and the scene is then ticked through the menu and into play, since
 * the play screen and the points ahead are measured there. Misfits are gathered in one list and
 * asserted together at the end, so a single run reports them all. Fits does the measuring for
 * interface texts, while the numbers on the level points are measured in the test itself.
 */
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Player;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Raylib_cs;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>The largest numbers the game allows, measured in the shipped font against the boxes that show them.</summary>
public class NumberFitTests
{
    private const int MostDiamonds = 999_999_999, HighestLevel = 99_999;

    private static readonly Font Letters = FontAsset.Letters.Rasterise(FontAsset.DefaultPath)!.ToFont();

    [Fact]
    public void Every_count_and_level_fits_its_box_and_the_play_screens_count_keeps_clear_of_the_level()
    {
        // The target point is 99,999 + 9 = 100,008, which is how six-digit numbers come to stand
        // on the points ahead.
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info
        {
            diamond = MostDiamonds,
            levelNo = HighestLevel,
            bestLevel = HighestLevel,
            checkPointValue = 9,
            levelTargetPoint = HighestLevel + 9,
            patternChangeLevelNo = 100_000,
            isTapHintSeen = true,
        });
        var scene = new Scene(3, new ScriptedInput(), new RecordingVibrator(), new RecordingAudio());
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = folder });
        var labels = new LabelDrawer(Letters);
        var faults = new List<string>();
        Tick(scene, 60);
        Fits(labels, game.ui.menu.diamonds.count, "999999999", faults);
        Fits(labels, game.ui.menu.best, "99999", faults);
        Fits(labels, game.ui.shop.diamonds.count, "999999999", faults);

        game.controls.menu.OnPlay();
        Tick(scene, 90);
        PlayScreenHandle play = game.ui.play;
        Fits(labels, play.level, "99999", faults);
        Fits(labels, play.diamonds.count, "999999999", faults);
        UiRect count = play.diamonds.count.gameObject.GetComponent<RectTransform>()!.rect;
        // The pill is the parent of the level's text, and the count must start at or beyond the
        // pill's right edge.
        UiRect pill = play.level.transform.parent!.gameObject.GetComponent<RectTransform>()!.rect;
        if (count.min.X < pill.max.X) faults.Add($"the play screen's diamond count reaches {pill.max.X - count.min.X:0} px into the level's pill");

        // The points ahead carry six-digit numbers now.
        var ink = new TextDrawer(Letters);
        int points = 0;
        foreach (DisplayLevelNo label in scene.FindAll<DisplayLevelNo>())
        {
            TextMesh number = label.levelNo;
            if (number.text.Length == 0) continue;
            points++;
            float width = ink.InkWidth(number.text, number.characterSize);
            // A maxWidth of zero or less sets no limit; a positive one caps the measured width.
            if (number.maxWidth > 0f) width = MathF.Min(width, number.maxWidth);
            float disc = Game.Content.Common.GameConfig.LevelPoint.DiscSize * 0.85f;
            if (width > disc) faults.Add($"point {number.text}'s number is {width:0.00} wide on a disc {disc:0.00} across");
        }
        // With no numbered points the loop above would add no faults and prove nothing, so at
        // least two must have been measured.
        Assert.True(points >= 2, "no numbered points were met");

        // The result of a run lost there, as the game-over screen writes it.
        RunResultHandle result = game.ui.gameOver.result;
        Fits(labels, result.level, $"LEVEL {HighestLevel}", faults);
        Fits(labels, result.best, $"BEST LEVEL {HighestLevel}", faults);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>Whether <paramref name="text"/> shows whole in its box, measured in design pixels as the label drawer draws it.</summary>
    private static void Fits(LabelDrawer labels, Text text, string expected, List<string> faults)
    {
        // An empty text is no fault: the expected string is measured in its place.
        if (!text.text.Contains(expected, StringComparison.Ordinal) && text.text.Length > 0) faults.Add($"{text.gameObject.name} reads \"{text.text}\", not {expected}");
        string shown = text.text.Length > 0 ? text.text : expected;
        float box = text.gameObject.GetComponent<RectTransform>()!.sizeDelta.X;
        float size = text.shrinkToFit ? labels.FittedPixels(shown, text.fontSize, box) : text.fontSize;
        float width = labels.LineWidth(shown, size);
        // Half a pixel of overrun is allowed: in a box of 100, a width of 100.5 passes and 100.6
        // is a fault.
        if (width > box + 0.5f) faults.Add($"{text.gameObject.name} \"{shown}\" is {width:0} px wide in a box of {box:0}");
    }

    private static void Tick(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(1f / 60f);
    }
}
