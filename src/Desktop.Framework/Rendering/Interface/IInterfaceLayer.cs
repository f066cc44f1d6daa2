using Coilhop.Platform.Scenes;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>Which canvases a pass draws: those below zero sort order go behind the world (the backdrop).</summary>
public enum InterfaceDepth
{
    BehindWorld,
    OverWorld,
}

/// <summary>
/// Draws the interface canvases into the game view (its size in pixels given), one side of the
/// world at a time. The frame lays the canvases out before the first pass.
/// </summary>
public interface IInterfaceLayer
{
    void Draw(Scene scene, int width, int height, InterfaceDepth depth);
}
