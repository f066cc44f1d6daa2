using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Rendering;

/// <summary>A size in whole pixels.</summary>
public readonly record struct ScreenSize(int width, int height)
{
    /// <summary>The game's portrait view, the screen a scene has unless its backend says otherwise.</summary>
    public static readonly ScreenSize GameView = new(Rendering.GameView.Width, Rendering.GameView.Height);
}

/// <summary>
/// The pixels the running scene is shown in: the game view for the game, the window for a program
/// that draws the scene into its whole window. Input sources report the pointer in these pixels.
/// </summary>
public static class Screen
{
    public static int width => Scene.Current.screen.width;
    public static int height => Scene.Current.screen.height;
}
