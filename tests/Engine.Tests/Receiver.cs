/*
 * Acts as the listening end in the notification tests. Listen registers the component under each
 * name, the centre then calls the public method of that name, and the handlers pass their name and
 * data to Hear, which records a line and runs the optional hook.
 */
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

/// <summary>Writes every notification it is handed into a shared list as "label:name:data".</summary>
internal class Receiver : Component
{
    /// <summary>
    /// Must match the handler names below and the functions that Buttons wires, as delivery goes by
    /// name.
    /// </summary>
    public static readonly string[] Names =
        ["OnDown", "OnPress", "OnUp", "OnCancel", "OnClick", "OnDisabledClick", "OnDoubleClick", "OnFocus", "OnLostFocus"];

    public List<string> heard = [];
    public string label = "R";

    /// <summary>Runs inside a handler, for tests that change registrations while a post runs.</summary>
    public Action<Receiver>? during;

    public void Listen(params string[] names)
    {
        foreach (string n in names) NotificationCentre.AddObserver(this, n);
    }

    private void Hear(string name, object? data)
    {
        // A ButtonEventArgs gives its Data, other data its text, and null a dash: "menu" sent to
        // OnClick gives R:OnClick:menu, and 7 sent to Count gives R:Count:7.
        heard.Add($"{label}:{name}:{(data as ButtonEventArgs)?.Data ?? data?.ToString() ?? "-"}");
        // Runs after the line is added, so the hook already finds it in heard.
        during?.Invoke(this);
    }

    public void OnDown(ButtonEventArgs e) => Hear(nameof(OnDown), e);
    public void OnPress(ButtonEventArgs e) => Hear(nameof(OnPress), e);
    public void OnUp(ButtonEventArgs e) => Hear(nameof(OnUp), e);
    public void OnCancel(ButtonEventArgs e) => Hear(nameof(OnCancel), e);
    public void OnClick(ButtonEventArgs e) => Hear(nameof(OnClick), e);
    public void OnDisabledClick(ButtonEventArgs e) => Hear(nameof(OnDisabledClick), e);
    public void OnDoubleClick(ButtonEventArgs e) => Hear(nameof(OnDoubleClick), e);
    public void OnFocus(ButtonEventArgs e) => Hear(nameof(OnFocus), e);
    public void OnLostFocus(ButtonEventArgs e) => Hear(nameof(OnLostFocus), e);

    /// <summary>A handler without a parameter.</summary>
    public void Ping() => Hear(nameof(Ping), null);

    public void Count(int n) => Hear(nameof(Count), n);

    public void Fail(object? data)
    {
        Hear(nameof(Fail), data);
        throw new InvalidOperationException("receiver broke");
    }
}
