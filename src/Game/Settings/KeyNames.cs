using Coilhop.Game.Wording;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Settings;

/// <summary>
/// Every key a player may give an action: the name it is kept by in the settings file, which never
/// changes (the file outlives the key codes' numbers), and the short name its control shows: the
/// game's own keys in the language's words, the others as written on the key.
/// </summary>
public static class KeyNames
{
    /// <summary>A key; <paramref name="shown"/> is its English name, which <paramref name="word"/>, when there is one, gives in the game's language.</summary>
    public readonly record struct Key(KeyCode code, string saved, string shown, Phrase? word = null);

    /// <summary>The keys in the order a player meets them; F11 stays the window's full-screen key.</summary>
    public static readonly Key[] Bindable = Build();

    private static Key[] Build()
    {
        var keys = new List<Key>
        {
            new(KeyCode.Space, "Space", "SPACE", Phrase.KeySpace),
            new(KeyCode.Enter, "Enter", "ENTER", Phrase.KeyEnter),
            new(KeyCode.Escape, "Escape", "ESC", Phrase.KeyEsc),
            new(KeyCode.Pause, "Pause", "START", Phrase.KeyStart),
            new(KeyCode.Up, "Up", "UP", Phrase.KeyUp),
            new(KeyCode.Down, "Down", "DOWN", Phrase.KeyDown),
            new(KeyCode.Left, "Left", "LEFT", Phrase.KeyLeft),
            new(KeyCode.Right, "Right", "RIGHT", Phrase.KeyRight),
            new(KeyCode.Tab, "Tab", "TAB", Phrase.KeyTab),
        };
        // The letters: C is the screenshot key's, the others come after the game's own keys.
        for (char c = 'A'; c <= 'Z'; c++)
        {
            KeyCode code = c == 'C' ? KeyCode.C : Enum.Parse<KeyCode>(c.ToString());
            keys.Add(new(code, c.ToString(), c.ToString()));
        }
        for (int d = 0; d <= 9; d++) keys.Add(new(KeyCode.Digit0 + d, $"Digit{d}", $"{d}"));
        for (int f = 1; f <= 12; f++)
        {
            if (f == 11) continue;
            keys.Add(new(f < 11 ? KeyCode.F1 + (f - 1) : KeyCode.F12, $"F{f}", $"F{f}"));
        }
        for (int d = 0; d <= 9; d++) keys.Add(new(KeyCode.NumPad0 + d, $"NumPad{d}", $"NUM {d}"));
        keys.AddRange(
        [
            new(KeyCode.NumPadDecimal, "NumPadDecimal", "NUM ."),
            new(KeyCode.NumPadDivide, "NumPadDivide", "NUM /"),
            new(KeyCode.NumPadMultiply, "NumPadMultiply", "NUM *"),
            new(KeyCode.NumPadSubtract, "NumPadSubtract", "NUM -"),
            new(KeyCode.NumPadAdd, "NumPadAdd", "NUM +"),
            new(KeyCode.NumPadEqual, "NumPadEqual", "NUM ="),
            new(KeyCode.Apostrophe, "Apostrophe", "'"),
            new(KeyCode.Comma, "Comma", ","),
            new(KeyCode.Minus, "Minus", "-"),
            new(KeyCode.Period, "Period", "."),
            new(KeyCode.Slash, "Slash", "/"),
            new(KeyCode.Semicolon, "Semicolon", ";"),
            new(KeyCode.Equal, "Equal", "="),
            new(KeyCode.LeftBracket, "LeftBracket", "["),
            new(KeyCode.Backslash, "Backslash", "\\"),
            new(KeyCode.RightBracket, "RightBracket", "]"),
            new(KeyCode.Grave, "Grave", "`"),
            new(KeyCode.Backspace, "Backspace", "BKSP"),
            new(KeyCode.Insert, "Insert", "INSERT"),
            new(KeyCode.Delete, "Delete", "DELETE"),
            new(KeyCode.Home, "Home", "HOME"),
            new(KeyCode.End, "End", "END"),
            new(KeyCode.PageUp, "PageUp", "PG UP"),
            new(KeyCode.PageDown, "PageDown", "PG DN"),
            new(KeyCode.LeftShift, "LeftShift", "L SHIFT"),
            new(KeyCode.RightShift, "RightShift", "R SHIFT"),
            new(KeyCode.LeftControl, "LeftControl", "L CTRL"),
            new(KeyCode.RightControl, "RightControl", "R CTRL"),
            new(KeyCode.LeftAlt, "LeftAlt", "L ALT"),
            new(KeyCode.RightAlt, "RightAlt", "R ALT"),
            new(KeyCode.PadX, "PadX", "PAD X"),
            new(KeyCode.PadY, "PadY", "PAD Y"),
        ]);
        return [.. keys];
    }

    /// <summary>Whether a player may give the key to an action.</summary>
    public static bool IsBindable(KeyCode code) => Find(code) is not null;

    /// <summary>The key kept in the file by that name, if any; names match exactly, and no number stands for a key.</summary>
    public static KeyCode? FromSaved(string? saved)
    {
        foreach (Key k in Bindable)
        {
            if (string.Equals(k.saved, saved, StringComparison.Ordinal)) return k.code;
        }
        return null;
    }

    public static string Saved(KeyCode code) => Find(code)?.saved ?? throw new ArgumentOutOfRangeException(nameof(code), code, "no key a player may give an action");

    /// <summary>The short name a control shows for the key, in the game's language.</summary>
    public static string Shown(KeyCode code) => Find(code) switch
    {
        { word: { } word } => Words.current[word],
        { } key => key.shown,
        null => code switch
        {
            KeyCode.None => "-",
            KeyCode.Shift => Words.current[Phrase.KeyShift],
            KeyCode.Other => Words.current[Phrase.KeyOther],
            _ => code.ToString().ToUpperInvariant(),
        },
    };

    private static Key? Find(KeyCode code)
    {
        foreach (Key k in Bindable)
        {
            if (k.code == code) return k;
        }
        return null;
    }
}
