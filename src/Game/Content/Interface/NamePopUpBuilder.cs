using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

public sealed record NamePopUpHandle(NamePopUp popUp, PopUpShell shell, Text field, Text problem, Button ok, Button later);

/// <summary>
/// The small pop-up that asks for the player's name on the global boards, in the look of the
/// game's own. It is built in a scene of its own that the window lays over the game's, so the
/// game's scene, and so its recording, is the same whether it is asked or not.
/// </summary>
public static class NamePopUpBuilder
{
    public static NamePopUpHandle Build(Scene scene)
    {
        (NamePopUp popUp, PopUpShell shell) = PopUpShell.Build<NamePopUp>(scene, "NamePopUp", 80, new Vector2(860f, 700f));
        Transform panel = shell.panel.transform;
        Ui.Picture(scene, panel, "Trophy", Sprites.IconTrophy, Ui.Top, new Vector2(0f, -110f), new Vector2(120f), Palette.UiGold);
        Ui.Label(scene, panel, "Title", Phrase.YourName, Ui.Top, new Vector2(0f, -225f), 70f, Palette.UiText).OneLine();
        Ui.Label(scene, panel, "Hint", Phrase.NameHint, Ui.Top, new Vector2(0f, -295f), 40f, Palette.UiText, 760f).OneLine();
        Image box = Ui.Panel(scene, panel, "Field", Ui.Centre, new Vector2(0f, -40f), new Vector2(720f, 110f), Palette.UiDark, 30f);
        box.raycastTarget = false;
        Text field = Ui.Label(scene, box.transform, "Text", "", Ui.Centre, new Vector2(0f, -3f), 56f, Palette.UiText, 680f);
        Text problem = Ui.Label(scene, panel, "Problem", "", Ui.Centre, new Vector2(0f, -130f), 34f, Palette.UiWarm, 780f);
        Button ok = Ui.Button(scene, panel, "Ok", Phrase.Ok, null, Ui.Bottom, new Vector2(160f, 100f), new Vector2(280f, 120f), Palette.UiPrimary, popUp.Ok);
        Button later = Ui.Button(scene, panel, "Later", Phrase.Later, null, Ui.Bottom, new Vector2(-160f, 100f), new Vector2(280f, 120f), Palette.UiWarm,
            popUp.Later);
        popUp.field = field;
        popUp.problem = problem;
        return new NamePopUpHandle(popUp, shell, field, problem, ok, later);
    }
}
