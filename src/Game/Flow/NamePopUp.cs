using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Flow;

/// <summary>
/// Asks the player for their name on the global boards: what they type shows in the field with a
/// blinking caret; OK (or Enter) hands it to be checked, LATER (or Escape) leaves it unasked for
/// now. A name that will not do keeps the pop-up open with the reason under the field.
/// </summary>
public sealed class NamePopUp : PopUp
{
    public const int MaxTyped = 40;

    public Text field = null!;
    public Text problem = null!;

    /// <summary>Checks a name and keeps it: null when taken, else what is wrong with it.</summary>
    public Func<string, string?> submit = static _ => null;

    /// <summary>Told when the pop-up closes, with the name taken or null for later.</summary>
    public event Action<string?>? Closed;

    public string typed { get; private set; } = "";

    /// <summary>Whether the pop-up is up and waiting for a name.</summary>
    public bool isOpen => canvas.enabled;

    public void Ask(string? current)
    {
        typed = current ?? "";
        problem.text = "";
        Show();
        ShowField();
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (typed.Length >= MaxTyped || char.IsControl(c)) continue;
            typed += c;
        }
        ShowField();
    }

    public void Erase()
    {
        if (typed.Length == 0) return;
        // A letter written as two UTF-16 units goes as one.
        int cut = typed.Length >= 2 && char.IsLowSurrogate(typed[^1]) && char.IsHighSurrogate(typed[^2]) ? 2 : 1;
        typed = typed[..^cut];
        ShowField();
    }

    public void Ok()
    {
        if (!isOpen) return;
        if (submit(typed) is { } why)
        {
            problem.text = why;
            return;
        }
        HideCanvas();
        Closed?.Invoke(typed);
    }

    public void Later()
    {
        if (!isOpen) return;
        HideCanvas();
        Closed?.Invoke(null);
    }

    protected override void Update()
    {
        if (!isOpen) return;
        InputState input = scene.input;
        if (input.GetKeyDown(KeyCode.Enter)) Ok();
        else if (input.GetKeyDown(KeyCode.Escape)) Later();
        else ShowField();
    }

    private void ShowField()
    {
        bool caret = scene.clock.realtimeSinceStartup % 1.0 < 0.5;
        field.text = typed + (caret ? "|" : " ");
    }
}
