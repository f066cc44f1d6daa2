using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>
/// The receiver: registered under every name the sample's buttons post, it prints each
/// notification it is handed on standard output and keeps the latest for the board. It lives on
/// a kept object, so its registrations outlive the scene reloads that follow a resize.
/// </summary>
public sealed class NotificationLog : Component
{
    public const int Kept = 6;

    public static readonly string[] Names =
    [
        "ButtonFocus", "ButtonDown", "ButtonUp", "ButtonClick", "ButtonDoubleClick", "ButtonCancel",
        "ButtonLostFocus", "ButtonDisabledClick", "ToggleLayer", "ToggleSelected",
    ];

    private readonly List<string> _lines = [];

    public TextWriter output = Console.Out;

    /// <summary>The latest lines, oldest first.</summary>
    public IReadOnlyList<string> lines => _lines;

    /// <summary>Names heard since the last call, for the screenshots that follow them.</summary>
    public List<string> heardThisFrame { get; } = [];

    protected override void Start()
    {
        foreach (string name in Names) NotificationCentre.AddObserver(this, name);
    }

    public void ButtonFocus(ButtonEventArgs e) => Note(nameof(ButtonFocus), e);
    public void ButtonDown(ButtonEventArgs e) => Note(nameof(ButtonDown), e);
    public void ButtonUp(ButtonEventArgs e) => Note(nameof(ButtonUp), e);
    public void ButtonClick(ButtonEventArgs e) => Note(nameof(ButtonClick), e);
    public void ButtonDoubleClick(ButtonEventArgs e) => Note(nameof(ButtonDoubleClick), e);
    public void ButtonCancel(ButtonEventArgs e) => Note(nameof(ButtonCancel), e);
    public void ButtonLostFocus(ButtonEventArgs e) => Note(nameof(ButtonLostFocus), e);
    public void ButtonDisabledClick(ButtonEventArgs e) => Note(nameof(ButtonDisabledClick), e);
    public void ToggleLayer(ButtonEventArgs e) => Note(nameof(ToggleLayer), e);
    public void ToggleSelected(ButtonEventArgs e) => Note(nameof(ToggleSelected), e);

    private void Note(string name, ButtonEventArgs e)
    {
        string from = e.Container?.name ?? "?";
        output.WriteLine($"notification {name} {from}");
        _lines.Add($"{name} - {e.Data}");
        if (_lines.Count > Kept) _lines.RemoveAt(0);
        heardThisFrame.Add(name);
    }
}
