using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>A sound switch: its control and the "on" badge, shown while the switch is on.</summary>
public sealed record SwitchHandle(Button button, Image on);

public sealed record SettingsPopUpHandle(SettingPopUp popUp, PopUpShell shell, Button close, SwitchHandle sound, SwitchHandle music)
{
    /// <summary>With a game-services server: the control that asks for the player's name on its boards.</summary>
    public Button? name { get; init; }
}

/// <summary>The settings panel with the sound and music switches, which the sound manager shows and saves.</summary>
internal static class SettingsPopUpBuilder
{
    public static SettingsPopUpHandle Build(Scene scene, SoundManager soundManager, Action? changeName)
    {
        (SettingPopUp settings, PopUpShell shell) = PopUpShell.Build<SettingPopUp>(scene, "SettingPopUp", 20, new Vector2(800f, 760f));
        Transform panel = shell.panel.transform;
        Ui.Label(scene, panel, "Title", "SETTINGS", Ui.Top, new Vector2(0f, -120f), 90f, Palette.UiText);
        Button close = Ui.IconButton(scene, panel, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm,
            settings.OnScreenClosed);
        Slide.For(shell.panel.gameObject.GetComponent<RectTransform>()!, GameState.InSetting, 0f, -1400f);

        SwitchHandle sound = Switch(scene, panel, "Sound", "SOUND", Sprites.IconSound, new Vector2(0f, 40f), soundManager.SoundMute);
        SwitchHandle music = Switch(scene, panel, "Music", "MUSIC", Sprites.IconMusic, new Vector2(0f, -170f), soundManager.MusicMute);
        soundManager.m_soundImage = sound.on;
        soundManager.m_musicImage = music.on;
        var handle = new SettingsPopUpHandle(settings, shell, close, sound, music);
        if (changeName is null) return handle;
        // In the panel's free foot, over nothing that takes a click: a game without a server has only the panel there.
        Button name = LeaderboardPopUpBuilder.OnlineButton(scene, panel, "Name", "YOUR NAME", null, Ui.Centre, new Vector2(0f, -305f),
            new Vector2(420f, 90f), () =>
            {
                SoundManager.inst.PlayBtnPress();
                changeName();
            });
        return handle with { name = name };
    }

    private static SwitchHandle Switch(Scene scene, Transform panel, string name, string label, Sprite icon, Vector2 at, Action toggle)
    {
        Button b = Ui.Button(scene, panel, name, label, icon, Ui.Centre, at, new Vector2(560f, 150f), Palette.UiSecondary, () =>
        {
            SoundManager.inst.PlayBtnPress();
            toggle();
        });
        // The "off" cross shows through when the "on" badge is hidden.
        Ui.Picture(scene, b.transform, "Off", Sprites.IconOff, Ui.Centre, new Vector2(210f, 0f), new Vector2(80f), Palette.UiWarm);
        Image on = Ui.Panel(scene, b.transform, "On", Ui.Centre, new Vector2(210f, 0f), new Vector2(90f), Palette.UiPrimary, 45f);
        on.raycastTarget = false;
        Ui.Label(scene, on.transform, "Text", "ON", Ui.Centre, new Vector2(0f, -3f), 36f, Palette.UiDark, 90f);
        return new SwitchHandle(b, on);
    }
}
