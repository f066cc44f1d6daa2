using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Settings;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

public sealed record OptionsHandle(OptionsPopUp popUp, PopUpShell shell, Button back, Button motion, Button music, Button effects, Button colours,
    Button[][] keys, Button resetKeys)
{
    /// <summary>The language's control, under the keys.</summary>
    public Button language { get; init; } = null!;
}

/// <summary>The settings' second page: rows of the first page's look, one control each, the keys two to an action.</summary>
internal static class OptionsPageBuilder
{
    private const float RowWidth = 680f, RowHeight = 120f, Gap = 140f;
    private const float FirstRow = 540f;

    /// <summary>A key's control, and what its rounded ends leave no name in.</summary>
    private const float KeyWidth = 210f, KeyEnds = 40f;

    public static OptionsHandle Build(Scene scene)
    {
        (OptionsPopUp options, PopUpShell shell) = PopUpShell.Build<OptionsPopUp>(scene, "OptionsPopUp", 21, new Vector2(860f, 1640f));
        Transform panel = shell.panel.transform;
        // Clear of the close control in the corner, whatever the language's words: a little smaller
        // than the other titles, since at their size even the English ran against it.
        Ui.Label(scene, panel, "Title", Phrase.MoreSettings, Ui.Top, new Vector2(0f, -110f), 72f, Palette.UiText, 580f).OneLine();
        Button back = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm, options.OnBack);

        (Button motion, options.motionValue) = Row(scene, panel, "Motion", Phrase.ReducedMotion, FirstRow, options.ToggleReducedMotion);
        (Button music, options.musicValue, options.musicFill) = Bar(scene, panel, "MusicVolume", Phrase.Music, FirstRow - Gap, options.StepMusic, options.SetMusic);
        (Button effects, options.effectsValue, options.effectsFill) = Bar(scene, panel, "EffectsVolume", Phrase.Effects, FirstRow - 2 * Gap, options.StepEffects, options.SetEffects);
        (Button colours, options.colourValue) = Row(scene, panel, "Colours", Phrase.Colours, FirstRow - 3 * Gap, options.CycleColourVision);

        GameAction[] actions = Enum.GetValues<GameAction>();
        var keys = new Button[actions.Length][];
        options.keyLabels = new Text?[actions.Length][];
        for (int a = 0; a < actions.Length; a++)
        {
            GameAction action = actions[a];
            float y = FirstRow - (4 + a) * Gap;
            Ui.Label(scene, panel, OptionsPopUp.Name(action) + "Name", OptionsPopUp.PhraseOf(action), Ui.Centre, new Vector2(-240f, y - 4f), 44f, Palette.UiText, 200f).OneLine();
            keys[a] = new Button[PlayerSettings.KeysPerAction];
            options.keyLabels[a] = new Text?[PlayerSettings.KeysPerAction];
            for (int k = 0; k < PlayerSettings.KeysPerAction; k++)
            {
                int slot = k;
                Button b = Ui.Button(scene, panel, $"{OptionsPopUp.Name(action)}Key{k + 1}", "-", null, Ui.Centre, new Vector2(10f + k * 220f, y),
                    new Vector2(KeyWidth, RowHeight), Palette.UiSecondary, () => options.AskKey(action, slot));
                keys[a][k] = b;
                Text label = b.transform.GetChild(0).gameObject.GetComponent<Text>()!;
                // A key's name takes the control's width but for its rounded ends, smaller if it must.
                RectTransform box = label.gameObject.GetComponent<RectTransform>()!;
                box.sizeDelta = new Vector2(KeyWidth - KeyEnds, box.sizeDelta.Y);
                label.shrinkToFit = true;
                options.keyLabels[a][k] = label;
            }
        }
        Button reset = Ui.Button(scene, panel, "ResetKeys", Phrase.DefaultKeys, null, Ui.Centre, new Vector2(0f, FirstRow - 7 * Gap), new Vector2(RowWidth, RowHeight),
            Palette.UiPrimary, options.ResetKeys);
        (Button language, options.languageValue) = Row(scene, panel, "Language", Phrase.LanguageOption, FirstRow - 8 * Gap, options.CycleLanguage);
        options.line = Ui.Label(scene, panel, "Line", "", Ui.Centre, new Vector2(0f, FirstRow - 8 * Gap - 110f), 36f, Palette.UiGold, 800f).OneLine();
        return new OptionsHandle(options, shell, back, motion, music, effects, colours, keys, reset) { language = language };
    }

    /// <summary>A row whose control changes its setting, the value shown at its right end.</summary>
    private static (Button, Text) Row(Scene scene, Transform panel, string name, Phrase label, float y, Action change)
    {
        Button b = Ui.Button(scene, panel, name, "", null, Ui.Centre, new Vector2(0f, y), new Vector2(RowWidth, RowHeight), Palette.UiSecondary, change);
        Text l = Ui.Label(scene, b.transform, "Label", label, Ui.Centre, new Vector2(-100f, -4f), 44f, Palette.UiText, 440f).OneLine();
        l.alignment = TextAlign.Left;
        Text value = Ui.Label(scene, b.transform, "Value", "", Ui.Centre, new Vector2(200f, -4f), 44f, Palette.UiGold, 240f);
        // The longest palette's name fits by shrinking.
        value.shrinkToFit = true;
        return (b, value);
    }

    /// <summary>
    /// A volume slider: its fill shows the share, Left and Right step it while it has the focus,
    /// and a click sets it where it lands.
    /// </summary>
    private static (Button, Text, Image) Bar(Scene scene, Transform panel, string name, Phrase label, float y, Action<int> step, Action<int> set)
    {
        Button b = Ui.Button(scene, panel, name, "", null, Ui.Centre, new Vector2(0f, y), new Vector2(RowWidth, RowHeight), Palette.UiSecondary, null);
        Image track = Ui.Panel(scene, b.transform, "Track", Ui.Centre, new Vector2(40f, 0f), new Vector2(300f, 28f), Palette.UiDark, 14f);
        track.raycastTarget = false;
        Image fill = Ui.Panel(scene, track.transform, "Fill", Ui.Centre, Vector2.Zero, new Vector2(300f, 28f), Palette.UiPrimary, 14f);
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        Text l = Ui.Label(scene, b.transform, "Label", label, Ui.Centre, new Vector2(-220f, -4f), 44f, Palette.UiText, 200f).OneLine();
        l.alignment = TextAlign.Left;
        Text value = Ui.Label(scene, b.transform, "Value", "", Ui.Centre, new Vector2(270f, -4f), 40f, Palette.UiGold, 120f);
        b.onStep = step;
        // The track covers the middle of the control: a click there sets the share it lands on, one beside it the nearest end.
        float from = (RowWidth * 0.5f + 40f - 150f) / RowWidth, to = (RowWidth * 0.5f + 40f + 150f) / RowWidth;
        b.onClick.AddListener(() =>
        {
            // The confirm key has nothing to set: the arrows step the slider.
            if (float.IsNaN(b.clickShare)) return;
            set((int)MathF.Round(Math.Clamp((b.clickShare - from) / (to - from), 0f, 1f) * PlayerSettings.MaxVolume));
        });
        return (b, value, fill);
    }
}
