using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>
/// Root of an interface layer drawn over the world; switching the component off hides the layer
/// and everything on it while its objects stay active. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }

    /// <summary>Shown: the component on and its object active.</summary>
    public bool isShown => isActiveAndEnabled && IsAlive;

    /// <summary>Lays every shown canvas out now, so positions read right after a change are current.</summary>
    public static void ForceUpdateCanvases() => Scene.Current.ui.Layout();
}
