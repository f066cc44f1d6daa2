namespace Korvel.Gaming.Engine;

/// <summary>One entry of a button's event list: the notification name to post and its data.</summary>
public class ButtonEvent
{
    public string Function = "";

    /// <summary>For the receiver; the library does not read it.</summary>
    public bool IsSound;

    /// <summary>For the receiver; the library does not read it.</summary>
    public int SFXClipNo = -1;

    public ButtonEventArgs EventData = new();
}
