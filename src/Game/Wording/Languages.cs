namespace Coilhop.Game.Wording;

/// <summary>
/// The languages the game speaks, English first, and which one the desktop's locale asks for:
/// <c>LC_ALL</c>, else <c>LC_MESSAGES</c>, else <c>LANG</c>, the first one set deciding.
/// </summary>
public static class Languages
{
    /// <summary>The culture names of the tables, in the order the settings go through them.</summary>
    public static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "it", "pl", "ru", "tr"];

    /// <summary>What the settings keep while the game follows the desktop's locale.</summary>
    public const string Automatic = "automatic";

    private static readonly Lazy<Language[]> s_all = new(Load);

    public static IReadOnlyList<Language> All => s_all.Value;

    public static Language English => s_all.Value[0];

    /// <summary>The language kept under <paramref name="code"/>, or none when the game has no such table.</summary>
    public static Language? Find(string? code)
    {
        if (code is null) return null;
        foreach (Language l in All)
        {
            if (string.Equals(l.code, code, StringComparison.OrdinalIgnoreCase)) return l;
        }
        return null;
    }

    /// <summary>The language of the locale the environment names; English for "C", "POSIX", nothing, or a language the game lacks.</summary>
    public static Language FromLocale(Func<string, string?> environment)
    {
        foreach (string variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? locale = environment(variable);
            if (!string.IsNullOrEmpty(locale)) return Find(CodeOf(locale)) ?? English;
        }
        return English;
    }

    /// <summary>
    /// The table's name for a POSIX locale: "de_DE.UTF-8" is "de", "pt_PT" is "pt-BR", the only
    /// Portuguese there is; the encoding and any "@" modifier are passed over.
    /// </summary>
    public static string CodeOf(string locale)
    {
        string name = locale.Split('.', '@')[0];
        string language = name.Split('_', '-')[0].ToLowerInvariant();
        return language == "pt" ? "pt-BR" : language;
    }

    /// <summary>The language the game speaks: the saved one, or the locale's while none (or none the game has) is saved.</summary>
    public static Language Choose(string? saved, Language desktop) => Find(saved) ?? desktop;

    /// <summary>The one after <paramref name="saved"/> in the settings' round: automatic, then each language, then automatic again.</summary>
    public static string Next(string? saved)
    {
        int at = Find(saved) is { } l ? Array.IndexOf(Codes, l.code) : -1;
        return at + 1 < Codes.Length ? Codes[at + 1] : Automatic;
    }

    /// <summary>Every character beyond plain ASCII that some table writes, in order: the letters the font must hold.</summary>
    public static int[] Characters() =>
        [.. All.SelectMany(l => l.Texts()).SelectMany(t => t).Where(c => c > '~').Distinct().Order().Select(c => (int)c)];

    private static Language[] Load()
    {
        Language english = Language.Read(Codes[0], null);
        return [english, .. Codes.Skip(1).Select(c => Language.Read(c, english))];
    }
}
