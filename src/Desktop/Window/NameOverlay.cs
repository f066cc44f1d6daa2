using Coilhop.Desktop.Online;
using Coilhop.Desktop.Session;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Scenes;
using Raylib_cs;

namespace Coilhop.Desktop.Window;

/// <summary>
/// The name pop-up over the game in the window: a scene of its own, ticked after the game's each
/// frame while it is open and drawn over it. While it is open the player's input goes to it (the
/// <see cref="InputGate"/>), with the letters typed, and the game sees none.
/// </summary>
internal sealed class NameOverlay : IDisposable
{
    private readonly InputGate _gate;
    private readonly OnlineStart _online;

    public NameOverlay(InputGate gate, OnlineStart online)
    {
        _gate = gate;
        _online = online;
        scene = new Scene(0, gate.taken);
        using (scene.Building())
        {
            Words.Begin(Languages.FromLocale(Environment.GetEnvironmentVariable), Languages.Automatic);
            popUp = NamePopUpBuilder.Build(scene).popUp;
        }
        popUp.submit = online.Rename;
        popUp.Closed += _ => _gate.held = false;
    }

    public Scene scene { get; }
    public NamePopUp popUp { get; }

    public bool isOpen => popUp.isOpen;

    /// <summary>Whether the player has not chosen a name yet.</summary>
    public bool needsAsking => _online.needsName;

    /// <summary>Opens the pop-up in the game's language: <paramref name="language"/> as its settings keep it.</summary>
    public void Ask(string language)
    {
        // The player may have changed it on the game's settings since the pop-up was last open.
        using (scene.Building()) Words.Use(language);
        _gate.held = true;
        popUp.Ask(_online.settings.name);
    }

    /// <summary>After the game's tick: the letters typed since the last frame, then the pop-up's own frame.</summary>
    public void Frame(float seconds)
    {
        if (!isOpen) return;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) popUp.Type(char.ConvertFromUtf32(c));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) popUp.Erase();
        scene.Tick(seconds);
    }

    public void Dispose() => scene.Dispose();
}
