using Coilhop.Platform.Core;

namespace Coilhop.Game.Content.Common;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#1B2140");
    public static readonly Color LevelPoint = Color.FromHex("#F4F1FF");
    public static readonly Color LevelPointGlow = Color.FromHex("#8FD8FF").WithAlpha(0.45f);
    public static readonly Color LevelNumber = Color.FromHex("#2B2F55");
    public static readonly Color PathStart = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
    public static readonly Color PathEnd = Color.FromHex("#BFE9FF").WithAlpha(0.55f);
    public static readonly Color TargetDot = Color.FromHex("#8EE6FF");
    public static readonly Color SaveRing = Color.FromHex("#FFE58A");
    public static readonly Color UiText = Color.FromHex("#FFFFFF");
    public static readonly Color UiDark = Color.FromHex("#1E2246");
    public static readonly Color UiPanel = Color.FromHex("#2B3170");
    public static readonly Color UiPrimary = Color.FromHex("#3DDC97");
    public static readonly Color UiSecondary = Color.FromHex("#5B63C9");
    public static readonly Color UiWarm = Color.FromHex("#FF7A6B");
    public static readonly Color UiGold = Color.FromHex("#FFC93C");
    public static readonly Color UiDim = Color.FromHex("#0B0E24").WithAlpha(0.6f);
    /// <summary>Behind the snake that ended the run.</summary>
    public static readonly Color KillerGlow = Color.FromHex("#FFF4C2");
    /// <summary>The rim round the player's snake: lighter than any enemy's colour and than any backdrop.</summary>
    public static readonly Color PlayerOutline = Color.FromHex("#FFFFFF").WithAlpha(0.95f);

    /// <summary>The shield's own blue, as its pickup shows it: the burst where a charge takes a contact.</summary>
    public static readonly Color Shield = Color.FromHex("#6CC2FF");
    public static readonly Color Shadow = Color.FromHex("#000000").WithAlpha(0.25f);

    /// <summary>The shop's slot cards, and their buttons by status: a price, "Select", "Selected" (the primary green).</summary>
    public static readonly Color ShopCard = Color.FromHex("#12153A").WithAlpha(0.55f);
    public static readonly Color ShopLocked = Color.FromHex("#8A56F0");
    public static readonly Color ShopOwned = Color.FromHex("#3A8DFF");
}
