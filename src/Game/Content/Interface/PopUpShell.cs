using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>What every pop-up stands on: its canvas, the dimmer behind it and its centred panel, where its content goes.</summary>
public sealed record PopUpShell(Canvas canvas, Image dim, Image panel)
{
    /// <summary>A pop-up's canvas with its component, the dimmer and the panel.</summary>
    internal static (T popUp, PopUpShell shell) Build<T>(Scene scene, string name, int order, Vector2 panelSize) where T : PopUp, new()
    {
        Canvas canvas = Ui.Canvas(scene, name, order);
        T popUp = canvas.gameObject.AddComponent<T>();
        Image dim = Ui.Dim(scene, canvas.transform, Palette.UiDim);
        Image panel = Ui.Panel(scene, canvas.transform, "Panel", Ui.Centre, Vector2.Zero, panelSize, Palette.UiPanel);
        panel.gameObject.AddComponent<FocusGroup>();
        return (popUp, new PopUpShell(canvas, dim, panel));
    }
}
