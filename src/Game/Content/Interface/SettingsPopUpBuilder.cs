using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// A sound switch: its control, the "on" badge shown while the switch is on, and its "off" look
/// shown while it is off: an "OFF" badge in the same place and a stroke through the switch's icon.
/// </summary>
public sealed record SwitchHandle(Button button, Image on, GameObject off);

public sealed record SettingsPopUpHandle(SettingPopUp popUp, PopUpShell shell, Button close, SwitchHandle sound, SwitchHandle music, Button more,
    OptionsHandle options)
{
    /// <summary>With a game-services server: the control that asks for the player's name on its boards.</summary>
    public Button? name { get; init; }
}

/// <summary>The settings panel with the sound and music switches, which the sound manager shows and saves.</summary>
internal static class SettingsPopUpBuilder
{
    public static SettingsPopUpHandle Build(Scene scene, SoundManager soundManager, Action? changeName)
    {
        (SettingPopUp settings, PopUpShell shell) = PopUpShell.Build<SettingPopUp>(scene, "SettingPopUp", 20, new Vector2(800f, 1000f));
        Transform panel = shell.panel.transform;
        // Clear of the close control in the corner, whatever the language's words.
        Ui.Label(scene, panel, "Title", Phrase.Settings, Ui.Top, new Vector2(0f, -120f), 90f, Palette.UiText, 560f).OneLine();
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            settings.OnScreenClosed);
        Slide.For(shell.panel.gameObject.GetComponent<RectTransform>()!, GameState.InSetting, 0f, -1400f);

        SwitchHandle sound = Switch(scene, panel, "Sound", Phrase.Sound, Sprites.IconSound, new Vector2(0f, 40f), soundManager.SoundMute);
        SwitchHandle music = Switch(scene, panel, "Music", Phrase.Music, Sprites.IconMusic, new Vector2(0f, -170f), soundManager.MusicMute);
        soundManager.m_soundImage = sound.on;
        soundManager.m_musicImage = music.on;
        soundManager.m_soundOffLook = sound.off;
        soundManager.m_musicOffLook = music.off;
        OptionsHandle options = OptionsPageBuilder.Build(scene);
        Button more = Ui.Button(scene, panel, "More", Phrase.More, Sprites.IconSettings, Ui.Centre, new Vector2(0f, -330f), new Vector2(560f, 110f),
            Palette.UiPrimary, options.popUp.Open);
        var handle = new SettingsPopUpHandle(settings, shell, close, sound, music, more, options);
        if (changeName is null) return handle;
        // In the panel's free foot, over nothing that takes a click: a game without a server has only the panel there.
        Button name = LeaderboardPopUpBuilder.OnlineButton(scene, panel, "Name", Phrase.YourName, null, Ui.Centre, new Vector2(0f, -445f),
            new Vector2(420f, 80f), () =>
            {
                SoundManager.inst.PlayBtnPress();
                changeName();
            });
        return handle with { name = name };
    }

    private static SwitchHandle Switch(Scene scene, Transform panel, string name, Phrase label, Sprite icon, Vector2 at, Action toggle)
    {
        Button b = Ui.Button(scene, panel, name, label, icon, Ui.Centre, at, new Vector2(560f, 150f), Palette.UiSecondary, () =>
        {
            SoundManager.inst.PlayBtnPress();
            toggle();
        });
        // The switch's name ends a little short of its badge, so a longer word is drawn smaller, not against it.
        Text word = b.transform.GetChild(1).gameObject.GetComponent<Text>()!;
        word.RectOf().sizeDelta = word.RectOf().sizeDelta with { X = 190f };
        Image on = Badge(scene, b.transform, "On", Phrase.On, Palette.UiPrimary, Palette.UiDark);
        GameObject off = Ui.Rect(scene, b.transform, "OffLook", Ui.Centre, Vector2.Zero, new Vector2(560f, 150f)).gameObject;
        Badge(scene, off.transform, "Off", Phrase.Off, Palette.UiWarm, Palette.UiText);
        // The stroke lies over the switch's own icon, at the icon's place on the button.
        Vector2 iconAt = b.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        Ui.Picture(scene, off.transform, "Struck", Sprites.IconOff, Ui.Centre, iconAt, new Vector2(96f), Palette.UiWarm);
        off.SetActive(false);
        return new SwitchHandle(b, on, off);
    }

    /// <summary>A round badge with its word at the switch's right end.</summary>
    private static Image Badge(Scene scene, Transform parent, string name, Phrase word, Color face, Color ink)
    {
        Image badge = Ui.Panel(scene, parent, name, Ui.Centre, new Vector2(205f, 0f), new Vector2(104f), face, 52f);
        badge.raycastTarget = false;
        Ui.Label(scene, badge.transform, "Text", word, Ui.Centre, new Vector2(0f, -3f), 34f, ink, 104f);
        return badge;
    }
}
