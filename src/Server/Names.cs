using System.Buffers;
using System.Globalization;
using System.Text;

namespace Coilhop.Server;

/// <summary>
/// Display names as the boards show them: compatibility-normalised (NFKC, so a full-width or styled
/// letter reads as the plain one), trimmed, 1 to 24 characters as a reader counts them, and nothing
/// that draws nothing or moves text about: no control, format (zero-width, direction overrides),
/// private-use, unassigned or separator characters other than the plain space, no filler glyphs.
/// </summary>
public static class Names
{
    public const int MaxLength = 24;

    /// <summary>The name as it is kept, or null with the reason it is refused.</summary>
    public static string? Clean(string? raw, out string? reason)
    {
        reason = null;
        if (raw is null)
        {
            reason = "a name is required";
            return null;
        }
        if (raw.Length > 256)
        {
            reason = $"the name is longer than {MaxLength} characters";
            return null;
        }
        string name;
        try
        {
            name = raw.Normalize(NormalizationForm.FormKC).Trim();
        }
        catch (ArgumentException)
        {
            reason = "the name is not valid text";
            return null;
        }
        if (name.Length == 0)
        {
            reason = "the name is empty";
            return null;
        }
        bool visible = false;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out Rune r, out int used) != OperationStatus.Done)
            {
                reason = "the name is not valid text";
                return null;
            }
            if (!Allowed(r))
            {
                reason = $"the name holds a character that cannot be shown (U+{r.Value:X4})";
                return null;
            }
            visible |= r.Value != ' ' && Rune.GetUnicodeCategory(r) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);
            i += used;
        }
        if (!visible)
        {
            reason = "the name shows nothing";
            return null;
        }
        if (name.Contains("  ", StringComparison.Ordinal))
        {
            reason = "the name holds two spaces in a row";
            return null;
        }
        if (new StringInfo(name).LengthInTextElements > MaxLength || name.Length > MaxLength * 4)
        {
            reason = $"the name is longer than {MaxLength} characters";
            return null;
        }
        return name;
    }

    private static bool Allowed(Rune r)
    {
        if (r.Value == ' ') return true;
        switch (Rune.GetUnicodeCategory(r))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.SpaceSeparator:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
                return false;
        }
        // Letters by category that draw as blank space, and the mark of text that was broken on the way.
        return r.Value is not (0xFFFD or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F);
    }
}
