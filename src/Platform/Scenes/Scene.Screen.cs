using Coilhop.Platform.Rendering;

namespace Coilhop.Platform.Scenes;

public sealed partial class Scene
{
    /// <summary>The pixels the scene is shown in; a backend drawing into a window of its own size keeps it up to date.</summary>
    public ScreenSize screen { get; set; } = ScreenSize.GameView;
}
