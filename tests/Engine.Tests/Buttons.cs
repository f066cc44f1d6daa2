using System.Numerics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

/// <summary>Buttons wired to a receiver: every event list posts the receiver's handler for it.</summary>
internal static class Buttons
{
    public static readonly Sprite Square = new("square", 1f, 1f);

    /// <summary>A 2D button of one unit (100 × 100 pixels) centred on world (x, y).</summary>
    public static Button2D Button2D(this Stage stage, string name, float x = 0f, float y = 0f) => stage.Build(s =>
    {
        GameObject go = s.CreateObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<SpriteRenderer>().sprite = Square;
        Button2D button = go.AddComponent<Button2D>();
        Wire(button, name);
        return button;
    });

    /// <summary>A 3D button: a one-unit quad through a mesh filter.</summary>
    public static Button3D Button3D(this Stage stage, string name, float x = 0f, float y = 0f) => stage.Build(s =>
    {
        GameObject go = s.CreateObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<MeshFilter>().mesh = Mesh.Quad(1f, 1f);
        go.AddComponent<MeshRenderer>();
        Button3D button = go.AddComponent<Button3D>();
        Wire(button, name);
        return button;
    });

    public static Receiver Receiver(this Stage stage, string label = "R")
    {
        Receiver r = stage.scene.CreateObject("Receiver " + label).AddComponent<Receiver>();
        r.label = label;
        r.Listen(Tests.Receiver.Names);
        return r;
    }

    private static void Wire<T>(ButtonBase<T> b, string name) where T : class
    {
        static List<ButtonEvent> Post(string function, string data) => [new ButtonEvent { Function = function, EventData = new ButtonEventArgs { Data = data } }];
        b.DownEvent = Post("OnDown", name);
        b.PressEvent = Post("OnPress", name);
        b.UpEvent = Post("OnUp", name);
        b.ClickCancelEvent = Post("OnCancel", name);
        b.ClickEvent = Post("OnClick", name);
        b.DisableClick = Post("OnDisabledClick", name);
        b.DoubleClick = Post("OnDoubleClick", name);
        b.GotFocusEvent = Post("OnFocus", name);
        b.LostFocusEvent = Post("OnLostFocus", name);
    }

    /// <summary>What the receiver heard, without the label and data, and clears it.</summary>
    public static List<string> Take(this Receiver r)
    {
        List<string> names = [.. r.heard.Select(h => h.Split(':')[1])];
        r.heard.Clear();
        return names;
    }
}
