using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Platform.Interface;

public sealed partial class InterfaceSystem
{
    /// <summary>A pointer moving further than this (view pixels) hands the controls back to it, and the focus goes.</summary>
    private const float PointerTakesOverPixels = 2f;

    private readonly List<Button> _reachable = new(16);
    private Vector2 _lastPointer;

    /// <summary>
    /// The control the arrow keys (or Tab, or a d-pad) have moved to, shown as focused; none until
    /// they are used, and none again once the pointer moves or presses, or the control can no
    /// longer be reached. The game presses it on its confirm key.
    /// </summary>
    public Button? focused { get; private set; }

    /// <summary>Drops the focus (a screen change the player did not steer, say).</summary>
    public void ClearFocus() => SetFocus(null);

    private void MoveFocus(InputState input)
    {
        bool pointerMoved = Vector2.Distance(input.pointerPosition, _lastPointer) > PointerTakesOverPixels;
        _lastPointer = input.pointerPosition;
        if (input.pointerDown || pointerMoved)
        {
            SetFocus(null);
            return;
        }
        Vector2? way = input.GetKeyDown(KeyCode.Up) ? Vector2.UnitY
            : input.GetKeyDown(KeyCode.Down) ? -Vector2.UnitY
            : input.GetKeyDown(KeyCode.Left) ? -Vector2.UnitX
            : input.GetKeyDown(KeyCode.Right) ? Vector2.UnitX
            : null;
        bool tab = input.GetKeyDown(KeyCode.Tab);
        if (way is null && !tab && focused is null) return;

        Reachable();
        if (focused is not null && !_reachable.Contains(focused))
        {
            // A panel opened or closed under the focus: it waits for the next arrow.
            SetFocus(null);
        }
        if (_reachable.Count == 0) return;
        if (focused is null)
        {
            if (way is not null || tab) SetFocus(_reachable[0]);
            return;
        }
        if (tab) SetFocus(_reachable[(_reachable.IndexOf(focused) + 1) % _reachable.Count]);
        else if (way is { } w) SetFocus(Nearest(focused, w) ?? focused);
    }

    private void SetFocus(Button? button)
    {
        if (focused is not null) focused.isFocused = false;
        focused = button;
        if (button is not null) button.isFocused = true;
    }

    /// <summary>
    /// The controls a click at their centre would land on, in drawing order: visible controls with
    /// a face, not covered by a panel or another control (the full-screen tap areas have no face).
    /// </summary>
    private void Reachable()
    {
        _reachable.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            (Button? b, UiRect rect) = _targets[i];
            if (b?.targetGraphic is null || !b.isActiveAndEnabled) continue;
            if (TopmostAt(rect.center) == i) _reachable.Add(b);
        }
    }

    private int TopmostAt(Vector2 p)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].rect.Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The reachable control next in a direction: the closest one ahead within a cone of about 60°
    /// either way, a sideways step counting double; none when nothing lies that way.
    /// </summary>
    private Button? Nearest(Button from, Vector2 way)
    {
        Vector2 here = CentreOf(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in _reachable)
        {
            if (b == from) continue;
            Vector2 d = CentreOf(b) - here;
            float ahead = Vector2.Dot(d, way);
            float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (ahead <= 1f || aside > ahead * 2f) continue;
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private Vector2 CentreOf(Button b)
    {
        foreach ((Button? t, UiRect rect) in _targets)
        {
            if (t == b) return rect.center;
        }
        return Vector2.Zero;
    }
}
