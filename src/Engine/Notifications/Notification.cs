using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>A posted notification: who posts it, its name (also the handler's name on each observer) and one data value.</summary>
public class Notification
{
    public Component? Sender;
    public string FunctionName;
    public object? Data;

    public Notification(Component? sender, string functionName)
        : this(sender, functionName, null)
    {
    }

    public Notification(Component? sender, string functionName, object? data)
    {
        Sender = sender;
        FunctionName = functionName;
        Data = data;
    }
}
