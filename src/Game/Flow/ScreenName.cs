namespace Coilhop.Game.Flow;

/// <summary>The full screens, by name.</summary>
public enum ScreenName
{
    MainMenu = 0,
    GamePlay = 1,
    GmaeOver = 2,
    None = 3,
}

/// <summary>A screen and its name, as the screen controller lists them.</summary>
public readonly record struct ScreenView(UIView uiView, ScreenName screenName);
