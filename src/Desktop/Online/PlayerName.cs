using System.Globalization;
using System.Text;

namespace Coilhop.Desktop.Online;

/// <summary>
/// A name for the boards as the player types it. The server has the last word (it normalises and
/// checks names its own way); this only keeps out what it would refuse anyway, so the player hears
/// of it at once.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 24;

    /// <summary>The name headless runs sign in with when none was chosen.</summary>
    public const string Default = "Coilhop player";

    /// <summary>The name as it is kept: normalised, trimmed, with no runs of spaces.</summary>
    public static string Tidy(string text)
    {
        string normal = text.Normalize(NormalizationForm.FormKC).Trim();
        var sb = new StringBuilder(normal.Length);
        foreach (char c in normal)
        {
            if (c == ' ' && sb.Length > 0 && sb[^1] == ' ') continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>What is wrong with the name, in words; null when it will do.</summary>
    public static string? Problem(string text)
    {
        string name = Tidy(text);
        if (name.Length == 0) return "a name needs at least one letter or sign";
        if (new StringInfo(name).LengthInTextElements > MaxLength) return $"a name has at most {MaxLength} letters";
        foreach (Rune r in name.EnumerateRunes())
        {
            UnicodeCategory kind = Rune.GetUnicodeCategory(r);
            bool invisible = kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || (kind == UnicodeCategory.SpaceSeparator && r.Value != ' ');
            if (invisible || r == Rune.ReplacementChar) return "a name may hold only letters, signs and plain spaces";
        }
        return null;
    }
}
