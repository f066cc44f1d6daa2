using Coilhop.Platform.Scenes;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws the interface canvases over the world, into the same game view (its size in pixels given).
/// The frame calls it after the world; until there is one, canvases are not drawn.
/// </summary>
public interface IInterfaceLayer
{
    void Draw(Scene scene, int width, int height);
}
