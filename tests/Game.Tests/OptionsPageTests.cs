/*
 * Plays through the settings' second page in a GameFixture and compares what a change does to the
 * PlayerSettings, to the texts on the page and to the settings file in the fixture's folder. Open
 * builds the fixture and walks the menus by keys, FocusOn then tabs to a control by its name, and
 * Press sends a key and runs the frames in which the game reacts to it. Sound is checked at
 * SoundManager's sources and at the fixture's recorded loops and shots. Open hands over a live
 * fixture, so each test takes it into a using of its own.
 */
using System.Text.Json;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Game.Settings;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Tests;

/// <summary>The settings' second page, by keys as a keyboard or a gamepad player reaches it, and by the pointer.</summary>
public class OptionsPageTests
{
    /// <summary>
    /// Nothing reacts until frames are run, so the key and its ticks belong together. One frame is
    /// enough to step a focus or a slider, while a screen that opens needs more.
    /// </summary>
    private static void Press(GameFixture f, KeyCode key, int frames = 2)
    {
        f.input.PressKey(key);
        f.Tick(frames);
    }

    /// <summary>The menu's gear, the settings' MORE, by keys: the page is open with its first control focused.</summary>
    private static (GameFixture, OptionsHandle) Open()
    {
        var f = new GameFixture();
        f.Tick(30);
        // The route depends on how the menu's controls lie: moving one changes where Enter lands,
        // and the state check below then fails. Only Enter gets 40 frames, for the settings to
        // open before the next key.
        foreach (KeyCode k in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Left, KeyCode.Enter }) Press(f, k, k == KeyCode.Enter ? 40 : 1);
        Assert.Equal(GameState.InSetting, f.manager.gameState);
        foreach (KeyCode k in new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Enter }) Press(f, k, k == KeyCode.Enter ? 5 : 1);
        OptionsHandle o = f.game.ui.settings.options;
        Assert.True(o.popUp.isShown);
        return (f, o);
    }

    private static void FocusOn(GameFixture f, string control)
    {
        // Stops at the wanted name or after 20 presses, so a misspelt control fails the check
        // below instead of looping for ever. A page with a longer way round would need a higher
        // bound.
        for (int i = 0; i < 20 && f.scene.ui.focused?.name != control; i++) Press(f, KeyCode.Tab, 1);
        Assert.Equal(control, f.scene.ui.focused?.name);
    }

    /// <summary>
    /// Parses the file's text afresh on each call; an element fetched before a change does not show
    /// that change.
    /// </summary>
    private static JsonElement File(GameFixture f) => JsonDocument.Parse(f.folder.files[SettingsFile.FileName]).RootElement;

    [Fact]
    public void Each_option_changes_by_keys_shows_at_once_and_is_written()
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        // Opening the page writes nothing, so the file read further down comes from a change made
        // here.
        Assert.False(f.folder.files.ContainsKey(SettingsFile.FileName));
        PlayerSettings s = f.manager.DM.settings;

        FocusOn(f, "Motion");
        Press(f, KeyCode.Enter);
        Assert.True(s.reducedMotion);
        Assert.Equal("ON", o.popUp.motionValue!.text);
        Assert.True(File(f).GetProperty("reducedMotion").GetBoolean());

        FocusOn(f, "MusicVolume");
        Press(f, KeyCode.Left, 1);
        Press(f, KeyCode.Left, 1);
        Press(f, KeyCode.Enter);
        // One value in four forms: the whole number 80 in the settings and in the file, "80%" as
        // text and 0.8 as the bar's fill.
        Assert.Equal(80, s.musicVolume);
        Assert.Equal("80%", o.popUp.musicValue!.text);
        Assert.Equal(0.8f, o.popUp.musicFill!.fillAmount, 3);
        Assert.Equal(80, File(f).GetProperty("musicVolume").GetInt32());
        // The sound's own level is scaled: the music plays at 80 % of what it did.
        Assert.Equal(0.6f * 0.8f, SoundManager.inst.musicSource!.volume, 3);

        FocusOn(f, "EffectsVolume");
        // Twelve presses must cross the whole range, so a step may not be smaller than 100 / 12,
        // about 8.4, and the value has to stop at 100 and at 0.
        for (int i = 0; i < 12; i++) Press(f, KeyCode.Right, 1);
        Assert.Equal(100, s.effectsVolume);
        for (int i = 0; i < 12; i++) Press(f, KeyCode.Left, 1);
        Assert.Equal(0, s.effectsVolume);
        // Left and Right belong to the slider while it has the focus, even at the end of its
        // range.
        Assert.Equal("EffectsVolume", f.scene.ui.focused?.name);
        Assert.Equal(0f, SoundManager.inst.effectsSource!.volume);

        FocusOn(f, "Colours");
        // Five presses for four values: the fifth shows that the choice wraps round, from STANDARD
        // back to DEUTERANOPIA, which is then what the file must hold.
        string[] seen = new string[5];
        for (int i = 0; i < 5; i++)
        {
            Press(f, KeyCode.Enter);
            seen[i] = o.popUp.colourValue!.text;
        }
        Assert.Equal(["DEUTERANOPIA", "PROTANOPIA", "TRITANOPIA", "STANDARD", "DEUTERANOPIA"], seen);
        Assert.Equal("Deuteranopia", File(f).GetProperty("colourVision").GetString());
        // The saves' two files never hold an option.
        Assert.DoesNotContain("Volume", f.folder.files[Data.DataManager.ProgressFile], StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_is_remapped_a_taken_one_refused_and_Escape_cancels()
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        PlayerSettings s = f.manager.DM.settings;

        FocusOn(f, "PAUSEKey2");
        Press(f, KeyCode.Enter);
        // The pair is the action and the index of its key, so 1 is the second key. While it is not
        // null, the next key pressed is the answer to the question.
        Assert.Equal((GameAction.Pause, 1), o.popUp.asking);
        Assert.Equal("...", o.popUp.keyLabels[(int)GameAction.Pause][1]!.text);
        // The arrows are the key asked for, not a move of the focus.
        Press(f, KeyCode.Right);
        Assert.Null(o.popUp.asking);
        // Only the key at index 1 is replaced; the first stays.
        Assert.Equal([KeyCode.Pause, KeyCode.Right], s.KeysOf(GameAction.Pause));
        Assert.Equal("PAUSEKey2", f.scene.ui.focused?.name);
        Assert.Equal("RIGHT", o.popUp.keyLabels[(int)GameAction.Pause][1]!.text);
        // Spaces and line feeds are stripped so that the file's indentation does not matter, while
        // the order of the two keys still does.
        Assert.Equal("[\"Pause\",\"Right\"]", File(f).GetProperty("keys").GetProperty("pause").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));

        FocusOn(f, "BACKKey2");
        Press(f, KeyCode.Enter);
        Press(f, KeyCode.Space);
        Assert.Equal("SPACE IS ALREADY TAP'S KEY", o.popUp.line!.text);
        Assert.Equal([KeyCode.Escape, KeyCode.None], s.KeysOf(GameAction.Back));
        // A refusal leaves the question open, and the second key stays None, the mark of an empty
        // place.
        Assert.NotNull(o.popUp.asking);
        // Escape cancels the asking only: the page stays.
        Press(f, KeyCode.Escape);
        Assert.Null(o.popUp.asking);
        Assert.True(o.popUp.isShown);
        Assert.Equal([KeyCode.Escape, KeyCode.None], s.KeysOf(GameAction.Back));

        // A key the game has no name for cannot be given; the action's own other key swaps places.
        FocusOn(f, "TAPKey1");
        Press(f, KeyCode.Enter);
        Press(f, KeyCode.Other);
        Assert.Equal("THAT KEY CANNOT BE GIVEN TO AN ACTION", o.popUp.line!.text);
        // The question is still open after the refusal, so this Enter is its answer and not a
        // press of the control. Tap held Space and Enter; Enter goes to index 0 and Space moves to
        // index 1, so neither is lost.
        Press(f, KeyCode.Enter);
        Assert.Equal([KeyCode.Enter, KeyCode.Space], s.KeysOf(GameAction.Tap));

        FocusOn(f, "ResetKeys");
        Press(f, KeyCode.Enter);
        Assert.Equal(PlayerSettings.DefaultKeys(), s.keys);
    }

    /// <summary>Keys beyond the game's own, pressed for a key's control: what it then shows and the name the file keeps.</summary>
    [Theory]
    [InlineData(KeyCode.J, "J", "J")]
    [InlineData(KeyCode.NumPad7, "NUM 7", "NumPad7")]
    [InlineData(KeyCode.PageUp, "PG UP", "PageUp")]
    [InlineData(KeyCode.LeftShift, "L SHIFT", "LeftShift")]
    [InlineData(KeyCode.F5, "F5", "F5")]
    [InlineData(KeyCode.Digit0, "0", "Digit0")]
    [InlineData(KeyCode.Backslash, "\\", "Backslash")]
    [InlineData(KeyCode.PadY, "PAD Y", "PadY")]
    public void Any_ordinary_key_can_be_given_and_shows_by_its_short_name(KeyCode key, string shown, string saved)
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        // TAPKey1 is index 0: the new key replaces Space there, and Enter stays at index 1.
        FocusOn(f, "TAPKey1");
        Press(f, KeyCode.Enter);
        Press(f, key);
        Assert.Null(o.popUp.asking);
        Assert.Equal([key, KeyCode.Enter], f.manager.DM.settings.KeysOf(GameAction.Tap));
        Assert.Equal(shown, o.popUp.keyLabels[(int)GameAction.Tap][0]!.text);
        Assert.Equal($"TAP IS NOW {shown} OR ENTER", o.popUp.line!.text);
        // The short name is for the page alone. The file keeps the key code's own name, "NumPad7"
        // where the page says "NUM 7".
        Assert.Equal(saved, File(f).GetProperty("keys").GetProperty("tap")[0].GetString());

        // Once an action has it, no other may.
        FocusOn(f, "PAUSEKey2");
        Press(f, KeyCode.Enter);
        Press(f, key);
        Assert.Equal($"{shown} IS ALREADY TAP'S KEY", o.popUp.line!.text);
        Assert.Equal([KeyCode.Pause, KeyCode.None], f.manager.DM.settings.KeysOf(GameAction.Pause));
    }

    [Fact]
    public void F11_stays_the_windows_own_and_cannot_be_given()
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        FocusOn(f, "BACKKey2");
        Press(f, KeyCode.Enter);
        Press(f, KeyCode.F11);
        // The refusal names the key, unlike the general line for a key without a name, and the
        // question stays open for another.
        Assert.Equal("F11 CANNOT BE GIVEN TO AN ACTION", o.popUp.line!.text);
        Assert.NotNull(o.popUp.asking);
        Assert.Equal([KeyCode.Escape, KeyCode.None], f.manager.DM.settings.KeysOf(GameAction.Back));
    }

    [Fact]
    public void A_volume_slider_is_set_where_the_pointer_clicks_it()
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        var track = o.music.transform.GetChild(0).gameObject.GetComponent<Platform.Interface.RectTransform>()!;
        f.scene.ui.Layout();
        System.Numerics.Vector2 centre = f.ViewPoint(track);
        // Turns the track's width from design units into the view's: its share of the design width
        // times the view's width.
        float width = track.rect.size.X / Platform.Interface.RectTransform.DesignSize.X * Platform.Rendering.GameView.Width;
        // A quarter of the width right of the centre is 75 % along the track, and the setting must
        // come out as 80.
        f.input.Tap(centre + new System.Numerics.Vector2(width * 0.25f, 0f));
        f.Tick(2);
        Assert.Equal(80, f.manager.DM.settings.musicVolume);
        // A whole width left of the centre lies half a width beyond the track's end; the click
        // still counts and gives 0.
        f.input.Tap(centre - new System.Numerics.Vector2(width, 0f));
        f.Tick(2);
        Assert.Equal(0, f.manager.DM.settings.musicVolume);
    }

    [Fact]
    public void A_switched_off_channel_stays_silent_whatever_its_slider_says_and_comes_back_at_the_sliders_level()
    {
        (GameFixture f, OptionsHandle o) = Open();
        using GameFixture _ = f;
        SoundManager sound = SoundManager.inst;
        // Both calls are toggles: this one switches the music off, and the second MusicMute below
        // switches it on again.
        sound.MusicMute();
        sound.SoundMute();
        o.popUp.SetMusic(100);
        o.popUp.SetEffects(100);
        Assert.Equal(0f, f.audio.loops[sound.musicSource!].volume);
        // Earlier presses may have made sounds already, so the count is compared with itself and
        // not with zero.
        int shots = f.audio.shots.Count;
        sound.PlayBtnPress();
        Assert.Equal(shots, f.audio.shots.Count);
        // The switches keep their saved keys and meaning.
        Assert.True(f.manager.DM.data.isMusicMute && f.manager.DM.data.isSoundMute);

        // Set while the music is still off; switching it on must pick up the new level, 0.6 * 0.5
        // = 0.3.
        o.popUp.SetMusic(50);
        sound.MusicMute();
        Assert.Equal(0.6f * 0.5f, f.audio.loops[sound.musicSource!].volume, 3);
    }
}
