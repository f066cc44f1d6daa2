/*
 * Builds the pause panel inside a shared pop-up shell, binds its three stacked buttons to handlers
 * on the shell's PausePopup component, and returns the pieces in one record.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

public sealed record PausePopUpHandle(PausePopup popUp, PopUpShell shell, Button resume, Button restart, Button home);

/// <summary>The pause panel: resume, restart from the last save point, or home.</summary>
internal static class PausePopUpBuilder
{
    /// <summary>
    /// The shell comes first because it supplies both the parent for the controls and the component
    /// whose methods they call.
    /// </summary>
    public static PausePopUpHandle Build(Scene scene)
    {
        (PausePopup pause, PopUpShell shell) = PopUpShell.Build<PausePopup>(scene, "PausePopup", 20, new Vector2(800f, 860f));
        Transform panel = shell.panel.transform;
        // Hung from the top edge while the buttons hang from the centre, so a change of panel
        // height alters the gap between them.
        Ui.Label(scene, panel, "Title", Phrase.Paused, Ui.Top, new Vector2(0f, -120f), 96f, Palette.UiText).OneLine();
        // Button centres step down by 180 (70, -110, -290); at 150 high, that leaves 30 between
        // neighbours.
        Button resume = Ui.Button(scene, panel, "Resume", Phrase.Resume, Sprites.IconPlay, Ui.Centre, new Vector2(0f, 70f), new Vector2(560f, 150f),
            Palette.UiPrimary, pause.OnResumeClicked);
        Button restart = Ui.Button(scene, panel, "Restart", Phrase.Restart, Sprites.IconRestart, Ui.Centre, new Vector2(0f, -110f), new Vector2(560f, 150f),
            Palette.UiSecondary, pause.OnClickRestart);
        Button home = Ui.Button(scene, panel, "Home", Phrase.Home, Sprites.IconHome, Ui.Centre, new Vector2(0f, -290f), new Vector2(560f, 150f),
            Palette.UiSecondary, pause.OnClickHome);
        // No slide: the game stands still while paused, and so would the panel's slide.
        return new PausePopUpHandle(pause, shell, resume, restart, home);
    }
}
