namespace Korvel.Gaming.Engine;

/// <summary>An argument record for menus built on the library; nothing in the library makes one.</summary>
public class MenuEventArgs
{
    public string Sender = "";
    public string Value = "";
    public MenuExecutation ActionType = MenuExecutation.SelectionTap;

    public MenuEventArgs()
    {
    }

    public MenuEventArgs(string value, MenuExecutation type)
        : this("", value, type)
    {
    }

    public MenuEventArgs(string sender, string value, MenuExecutation type)
    {
        Sender = sender;
        Value = value;
        ActionType = type;
    }
}
