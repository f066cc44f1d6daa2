using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>The message pop-up with its three controls, and the strip that slides in with a message and goes by itself.</summary>
public sealed record MessagePopUpHandle(GlobalPopupMain popUp, PopUpShell shell, Text text, Button ok, Button yes, Button no,
    ErrorPopUpMsgAnimate strip, Text stripText);

/// <summary>The two message panels, over every screen and pop-up but the video.</summary>
internal static class MessagePopUpBuilder
{
    public static MessagePopUpHandle Build(Scene scene)
    {
        Canvas canvas = Ui.Canvas(scene, "GlobalPopUp", 60);
        GlobalPopupMain popUp = canvas.gameObject.AddComponent<GlobalPopupMain>();
        // Shown only when asked: the dimmer then takes every click meant for what lies under it.
        canvas.enabled = false;
        Image dim = Ui.Dim(scene, canvas.transform, Palette.UiDim);
        Image panel = Ui.Panel(scene, canvas.transform, "Panel", Ui.Centre, Vector2.Zero, new Vector2(860f, 640f), Palette.UiPanel);
        panel.gameObject.AddComponent<FocusGroup>();
        Transform p = panel.transform;
        Image badge = Ui.Panel(scene, p, "Badge", Ui.Top, new Vector2(0f, 0f), new Vector2(170f), Palette.UiDark, 85f);
        Ui.Picture(scene, badge.transform, "Icon", Sprites.IconDiamond, Ui.Centre, new Vector2(0f, -4f), new Vector2(110f), Color.white);
        Text heading = Ui.Label(scene, p, "Heading", "", Ui.Centre, new Vector2(0f, 185f), 58f, Palette.UiGold, 740f).OneLine();
        heading.shrinkToFit = true;
        Text text = Ui.Label(scene, p, "Text", "", Ui.Centre, new Vector2(0f, 40f), 52f, Palette.UiText, 740f);
        text.RectOf().sizeDelta = new Vector2(740f, 200f);
        Text note = Ui.Label(scene, p, "Note", "", Ui.Centre, new Vector2(0f, -85f), 44f, Palette.UiGold, 740f).OneLine();
        // The pop-up binds its own controls.
        Button ok = Ui.Button(scene, p, "Ok", Phrase.Ok, null, Ui.Centre, new Vector2(0f, -200f), new Vector2(340f, 130f), Palette.UiPrimary, null);
        Button yes = Ui.Button(scene, p, "Yes", Phrase.Yes, null, Ui.Centre, new Vector2(-180f, -200f), new Vector2(300f, 130f), Palette.UiPrimary, null);
        Button no = Ui.Button(scene, p, "No", Phrase.No, null, Ui.Centre, new Vector2(180f, -200f), new Vector2(300f, 130f), Palette.UiWarm, null);
        popUp.m_messageText = text;
        popUp.m_headingText = heading;
        popUp.m_noteText = note;
        popUp.m_messageCloseButton = ok;
        popUp.m_acceptButton = yes;
        popUp.m_warningCloseButton = no;
        (ErrorPopUpMsgAnimate strip, Text stripText) = BuildStrip(scene);
        return new MessagePopUpHandle(popUp, new PopUpShell(canvas, dim, panel), text, ok, yes, no, strip, stripText);
    }

    /// <summary>The strip waits above the top edge and slides down into view; it never stops a click.</summary>
    private static (ErrorPopUpMsgAnimate strip, Text text) BuildStrip(Scene scene)
    {
        Canvas canvas = Ui.Canvas(scene, "MessageStrip", 70);
        ErrorPopUpMsgAnimate strip = canvas.gameObject.AddComponent<ErrorPopUpMsgAnimate>();
        var hidden = new Vector2(0f, 160f);
        Image panel = Ui.Panel(scene, canvas.transform, "Strip", Ui.Top, hidden, new Vector2(920f, 150f), Palette.UiDark.WithAlpha(0.92f), 75f);
        panel.raycastTarget = false;
        Text text = Ui.Label(scene, panel.transform, "Text", "", Ui.Centre, new Vector2(0f, -2f), 52f, Palette.UiText, 840f);
        strip.movingRect = panel.RectOf();
        strip.fromPos = hidden;
        strip.toPos = new Vector2(0f, -250f);
        strip.msgText = text;
        return (strip, text);
    }
}
