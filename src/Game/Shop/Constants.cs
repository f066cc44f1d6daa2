namespace Coilhop.Game.Shop;

/// <summary>The shop's texts.</summary>
public static class Constants
{
    public const string SELECTED = "Selected";
    public const string SELECT = "Select";
    public const string NOTENOUGHDIAMONDS = "Not Enough Diamonds.";
    public const string BUYMESSAGEPREFIX = "Do you want to buy this character? it will cost you ";
    public const string BUYMESSAGESUFIX = " Diamonds.";

    /// <summary>What the diamonds come short of a price by, under <see cref="NOTENOUGHDIAMONDS"/>.</summary>
    public static string MoreNeeded(int more) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{more} more {(more == 1 ? "diamond" : "diamonds")} needed");

    /// <summary>The buy question for a price given as decimal text.</summary>
    public static string BuyMessage(string price) => BUYMESSAGEPREFIX + price + BUYMESSAGESUFIX;
}
