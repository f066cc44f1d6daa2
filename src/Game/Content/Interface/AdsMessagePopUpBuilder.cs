using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

public sealed record AdsMessagePopUpHandle(AdsMsgPopUp popUp, PopUpShell shell, Button ok);

/// <summary>The note behind the continue offer's "?": what the video is for.</summary>
internal static class AdsMessagePopUpBuilder
{
    public static AdsMessagePopUpHandle Build(Scene scene)
    {
        (AdsMsgPopUp message, PopUpShell shell) = PopUpShell.Build<AdsMsgPopUp>(scene, "AdsMsgPopUp", 40, new Vector2(800f, 520f));
        Transform panel = shell.panel.transform;
        // One text in one size, broken into lines where it meets the panel's margin.
        Text text = Ui.Label(scene, panel, "Text", Phrase.ContinueAbout, Ui.Centre,
            new Vector2(0f, 80f), 54f, Palette.UiText, 660f);
        text.RectOf().sizeDelta = new Vector2(660f, 220f);
        Button ok = Ui.Button(scene, panel, "Ok", Phrase.Ok, null, Ui.Centre, new Vector2(0f, -120f), new Vector2(300f, 120f), Palette.UiPrimary,
            message.OnScreenClosed);
        return new AdsMessagePopUpHandle(message, shell, ok);
    }
}
