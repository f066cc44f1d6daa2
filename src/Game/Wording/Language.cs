using System.Globalization;
using System.Resources;

namespace Coilhop.Game.Wording;

/// <summary>
/// One language's table of phrases, read once from its resource file, with how it writes numbers
/// and how it counts (which form of a phrase goes with a number).
/// </summary>
public sealed class Language
{
    private readonly string[][] _forms;
    private readonly NumberFormatInfo _figures, _counts;

    private Language(string code, string[][] forms)
    {
        this.code = code;
        _forms = forms;
        _figures = Numbers(forms[(int)Phrase.NumberGroup][0]);
        _counts = Numbers(forms[(int)Phrase.CountGroup][0]);
    }

    /// <summary>The culture name it is kept under in the settings: "de", "pt-BR".</summary>
    public string code { get; }

    /// <summary>Its own name for itself, as the settings show it.</summary>
    public string ownName => this[Phrase.LanguageName];

    /// <summary>The phrase, or its first form.</summary>
    public string this[Phrase phrase] => _forms[(int)phrase][0];

    /// <summary>The <paramref name="index"/>th of a list the table keeps in one phrase (day or month names).</summary>
    public string Listed(Phrase phrase, int index)
    {
        string[] items = _forms[(int)phrase];
        return items[Math.Clamp(index, 0, items.Length - 1)];
    }

    /// <summary>A figure of the player's record, grouped as the language writes thousands.</summary>
    public string Figure(long n) => n.ToString("N0", _figures);

    /// <summary>A count the game shows often (diamonds, levels on the boards), grouped as the language groups them.</summary>
    public string Count(long n) => n.ToString("N0", _counts);

    /// <summary>The phrase with <paramref name="n"/> in its place, in one string: texts that change every frame go through here.</summary>
    public string Fill(Phrase phrase, long n, bool grouped = false)
    {
        Span<char> digits = stackalloc char[32];
        int length;
        if (grouped) n.TryFormat(digits, out length, "N0", _counts);
        else n.TryFormat(digits, out length, default, CultureInfo.InvariantCulture);
        return Put(_forms[(int)phrase][0], digits[..length]);
    }

    /// <summary>The phrase's form for <paramref name="n"/> with its figures in place.</summary>
    public string Counted(Phrase phrase, long n, params string[] figures) => Format(Form(phrase, n), figures);

    /// <summary>The phrase with its figures in place.</summary>
    public string Format(Phrase phrase, params string[] figures) => Format(this[phrase], figures);

    private static string Format(string template, string[] figures) =>
        string.Format(CultureInfo.InvariantCulture, template, [.. figures]);

    private string Form(Phrase phrase, long n)
    {
        string[] forms = _forms[(int)phrase];
        return forms[Math.Min(PluralForm(code, n), forms.Length - 1)];
    }

    /// <summary>
    /// Which form goes with a count: 0 for one, 1 for others; Polish and Russian have a third for
    /// many (5 to 20, and so on), and French takes the first form for 0 as well.
    /// </summary>
    public static int PluralForm(string code, long n)
    {
        n = Math.Abs(n);
        long ten = n % 10, hundred = n % 100;
        return code switch
        {
            "fr" or "pt-BR" => n <= 1 ? 0 : 1,
            "ru" => ten == 1 && hundred != 11 ? 0 : ten is >= 2 and <= 4 && hundred is < 12 or > 14 ? 1 : 2,
            "pl" => n == 1 ? 0 : ten is >= 2 and <= 4 && hundred is < 12 or > 14 ? 1 : 2,
            _ => n == 1 ? 0 : 1,
        };
    }

    private static string Put(string template, ReadOnlySpan<char> figure)
    {
        int at = template.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return template;
        return string.Concat(template.AsSpan(0, at), figure, template.AsSpan(at + 3));
    }

    private static NumberFormatInfo Numbers(string group)
    {
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        numbers.NumberGroupSeparator = group;
        return NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>The table of <paramref name="code"/> from the game's resources; a phrase it lacks is taken from <paramref name="fallback"/>.</summary>
    internal static Language Read(string code, Language? fallback)
    {
        var resources = new ResourceManager($"{typeof(Language).Namespace}.Tables.{code}", typeof(Language).Assembly);
        Phrase[] phrases = Enum.GetValues<Phrase>();
        var forms = new string[phrases.Length][];
        foreach (Phrase p in phrases)
        {
            string? text = resources.GetString(p.ToString(), CultureInfo.InvariantCulture);
            forms[(int)p] = text is null ? fallback?._forms[(int)p] ?? [""] : text.Split('|');
        }
        return new Language(code, forms);
    }

    /// <summary>Every phrase of the table, each form apart, for what checks them (the font's letters, the layouts).</summary>
    public IEnumerable<string> Texts() => _forms.SelectMany(f => f);

    /// <summary>The forms of a phrase, or the items of a list, as the table splits them.</summary>
    internal string[] Forms(Phrase phrase) => [.. _forms[(int)phrase]];

    /// <summary>Whether the table has the phrase itself, not by falling back.</summary>
    internal static bool Has(string code, Phrase phrase) =>
        new ResourceManager($"{typeof(Language).Namespace}.Tables.{code}", typeof(Language).Assembly)
            .GetString(phrase.ToString(), CultureInfo.InvariantCulture) is not null;
}
