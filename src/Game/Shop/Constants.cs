using Coilhop.Game.Wording;

namespace Coilhop.Game.Shop;

/// <summary>The shop's texts: the English as the table has it, and the texts made in the language spoken.</summary>
public static class Constants
{
    public const string SELECTED = "Selected";
    public const string SELECT = "Select";
    public const string NOTENOUGHDIAMONDS = "Not Enough Diamonds.";
    public const string BUYMESSAGEPREFIX = "Do you want to buy this character? it will cost you ";
    public const string BUYMESSAGESUFIX = " Diamonds.";

    /// <summary>What the diamonds come short of a price by, under <see cref="NOTENOUGHDIAMONDS"/>, in the language spoken.</summary>
    public static string MoreNeeded(int more) => Words.current.Counted(Phrase.MoreNeeded, more, Words.current.Count(more));

    /// <summary>The buy question for a price given as decimal text, as the English table has it.</summary>
    public static string BuyMessage(string price) => BUYMESSAGEPREFIX + price + BUYMESSAGESUFIX;

    /// <summary>The buy question for a price, in the language spoken.</summary>
    public static string BuyQuestion(int price) => Words.current.Counted(Phrase.BuyQuestion, price, Words.current.Count(price));

    /// <summary>A price on a slot, as the language writes counts.</summary>
    public static string Price(int price) => Words.current.Count(price);
}
