/*
 * Holds colours as shared read-only values, each parsed once from its hex string when the class is
 * initialised. The hex gives only red, green and blue; a translucent colour gets its opacity from
 * WithAlpha.
 */
using Coilhop.Platform.Core;

namespace Coilhop.Game.Content;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#1B2140");
    public static readonly Color LevelPoint = Color.FromHex("#F4F1FF");
    public static readonly Color LevelPointGlow = Color.FromHex("#8FD8FF").WithAlpha(0.45f);
    public static readonly Color LevelNumber = Color.FromHex("#2B2F55");
    /// <summary>
    /// The level point's path line runs from this to PathEnd, fading from 0.85 to 0.55.
    /// </summary>
    public static readonly Color PathStart = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
    public static readonly Color PathEnd = Color.FromHex("#BFE9FF").WithAlpha(0.55f);
    public static readonly Color EnemyRed = Color.FromHex("#E8505B");
    public static readonly Color EnemyGrey = Color.FromHex("#9AA3B5");
    public static readonly Color EnemyEye = Color.FromHex("#FFE26A");
    public static readonly Color SaveRing = Color.FromHex("#FFE58A");
    public static readonly Color Shadow = Color.FromHex("#000000").WithAlpha(0.25f);
}
