using Coilhop.Game.Data;
using Coilhop.Platform.Core;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    /// <summary>How a character's skin is marked: along its back, in spots, across, or all over.</summary>
    public enum SkinPattern { Scales, Stripe, Dots, Bands, Diamonds, Flames, Frost, Tiger, Stars }

    /// <summary>A character's eyes: each gives a face of its own.</summary>
    public enum EyeStyle { Round, Cute, Sleepy, Slit, Wide, Angry, Glow, Star }

    /// <summary>
    /// A character: its shop entry (name, price in diamonds) and its look, painted in its own
    /// colours: the skin lit from <paramref name="shade"/> to <paramref name="body"/>, the
    /// <paramref name="pattern"/> in <paramref name="mark"/>, the eyes with their <paramref name="iris"/>, and the trail it leaves.
    /// </summary>
    public readonly record struct CharacterStyle(string name, int price, Color body, Color shade, Color mark, SkinPattern pattern,
        EyeStyle eyes, Color iris, Color trail);

    /// <summary>
    /// The characters in shop order; the first is owned from the start. Diamonds come one per
    /// save point reached for the first time (the next save point carries one), so a player who
    /// plays on from level 0 has about 5 by level 15, 8 by 25, 13 by 50, 20 by 100, 25 by 150,
    /// 31 by 200 and 42 by 300, then about 11 per 100 levels as the save points settle 9 apart.
    /// Each price is what reaching such a level earns: the first buy comes in the first sitting
    /// (5 at level 15), each next one is a new save point or two further, and the last asks for
    /// about 300 levels. Owning them all (156) takes about 1300 levels of progress, a long goal
    /// rather than a wall.
    /// </summary>
    public static readonly CharacterStyle[] Characters =
    [
        new("Mint", 0, Color.FromHex("#3DDC97"), Color.FromHex("#147A5C"), Color.FromHex("#C6F7DF"), SkinPattern.Scales,
            EyeStyle.Round, Color.FromHex("#1B1E33"), Color.FromHex("#3DDC97")),
        new("Coral", 5, Color.FromHex("#FF7A6B"), Color.FromHex("#A8323F"), Color.FromHex("#FFE3CC"), SkinPattern.Stripe,
            EyeStyle.Cute, Color.FromHex("#7A4128"), Color.FromHex("#FFA38F")),
        new("Sunny", 8, Color.FromHex("#FFD04A"), Color.FromHex("#C27A12"), Color.FromHex("#FF7E2E"), SkinPattern.Dots,
            EyeStyle.Sleepy, Color.FromHex("#3A2A12"), Color.FromHex("#FFE27A")),
        new("Violet", 12, Color.FromHex("#A77BFF"), Color.FromHex("#4A2A9E"), Color.FromHex("#FF9BE0"), SkinPattern.Bands,
            EyeStyle.Slit, Color.FromHex("#FFD84A"), Color.FromHex("#D6B8FF")),
        new("Azure", 16, Color.FromHex("#3FB2FF"), Color.FromHex("#1A4FA8"), Color.FromHex("#EAFBFF"), SkinPattern.Diamonds,
            EyeStyle.Wide, Color.FromHex("#14213D"), Color.FromHex("#7FE3FF")),
        new("Ember", 20, Color.FromHex("#E63946"), Color.FromHex("#6E0F2A"), Color.FromHex("#FFB23F"), SkinPattern.Flames,
            EyeStyle.Angry, Color.FromHex("#FF8A1E"), Color.FromHex("#FF6A2B")),
        new("Frost", 25, Color.FromHex("#C8F1FF"), Color.FromHex("#4F8FC9"), Color.FromHex("#FFFFFF"), SkinPattern.Frost,
            EyeStyle.Glow, Color.FromHex("#2FD9FF"), Color.FromHex("#A8EEFF")),
        new("Tiger", 30, Color.FromHex("#FF9A2E"), Color.FromHex("#A9480F"), Color.FromHex("#2A1810"), SkinPattern.Tiger,
            EyeStyle.Slit, Color.FromHex("#8CFF5A"), Color.FromHex("#FFC15E")),
        new("Nova", 40, Color.FromHex("#4A52C8"), Color.FromHex("#1A1D55"), Color.FromHex("#FFE9A8"), SkinPattern.Stars,
            EyeStyle.Star, Color.FromHex("#FFD23F"), Color.FromHex("#D77BFF")),
    ];

    /// <summary>The character list a new record starts with: the first one owned.</summary>
    public static PlayerConfig[] DefaultCharacterList() =>
        [.. Characters.Select((c, i) => new PlayerConfig(c.name, c.price, i == 0))];
}
