namespace Coilhop.Desktop.Input;

/// <summary>
/// The primary button's presses and releases as the window system delivered them, handed to the
/// game one frame at a time. A press and its release that came between two frames arrive in the
/// same frame, down and up together, so no click is lost however short; a release is never put
/// before a press in one frame, so a second click waits for the next frame.
/// </summary>
public sealed class PointerPresses
{
    /// <summary>Changes kept while the game does not look: far more than a frame can bring.</summary>
    public const int Capacity = 256;

    // A ring of changes, each the opposite of the one before it; true is a press.
    private readonly bool[] _changes = new bool[Capacity];
    private int _first;
    private int _count;
    private bool _held;

    /// <summary>Whether the button is down after every change so far.</summary>
    private bool lastHeld => _count == 0 ? _held : _changes[(_first + _count - 1) % Capacity];

    /// <summary>
    /// Records a press (<paramref name="pressed"/>) or a release. One that repeats the button's
    /// state (a release without a press) changes nothing. Allocates nothing and never throws, as
    /// the window system's callback calls it.
    /// </summary>
    public void Add(bool pressed)
    {
        if (pressed == lastHeld || _count == Capacity) return;
        _changes[(_first + _count) % Capacity] = pressed;
        _count++;
    }

    /// <summary>This frame's pointer: pressed, held and released; at most one press and one release.</summary>
    public (bool down, bool held, bool up) Next()
    {
        bool down = false, up = false;
        if (!_held && Take())
        {
            down = true;
            _held = true;
        }
        if (_held && Take())
        {
            up = true;
            _held = false;
        }
        return (down, _held, up);
    }

    private bool Take()
    {
        if (_count == 0) return false;
        _first = (_first + 1) % Capacity;
        _count--;
        return true;
    }
}
