using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>The data a button's notification carries: configured text and object, and who posted it (filled in at each post).</summary>
public class ButtonEventArgs
{
    public string Data = "";

    /// <summary>An extra object handed to the receiver.</summary>
    public object? ExtraObject;

    /// <summary>The posting button.</summary>
    public Component? Sender;

    /// <summary>The posting button's object.</summary>
    public GameObject? Container;

    public ButtonEventArgs()
    {
    }

    public ButtonEventArgs(Component? sender, string data, GameObject? container)
    {
        Sender = sender;
        Data = data;
        Container = container;
    }
}
