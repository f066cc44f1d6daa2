using System.Numerics;
using Coilhop.Platform.Input;

namespace Coilhop.Platform.Interface;

public sealed partial class InterfaceSystem
{
    /// <summary>A pointer moving further than this (view pixels) hands the controls back to it, and the focus goes.</summary>
    private const float PointerTakesOverPixels = 2f;

    /// <summary>The controls the focus may visit, in Tab order: those of the pop-up panel on top first, each part in drawing order.</summary>
    private readonly List<Button> _reachable = new(16);

    /// <summary>How many of <see cref="_reachable"/>, from the start, lie in the panel on top.</summary>
    private int _reachableInLead;

    /// <summary>The pop-up panels shown one over the other, each with the control that had the focus when it came.</summary>
    private readonly List<(FocusGroup panel, Button? opener)> _opened = new(4);

    private FocusGroup? _lead;

    /// <summary>A control the focus goes to as soon as it can be reached: a new panel's first, or the one a closed panel gives back.</summary>
    private Button? _wanted;

    /// <summary>The player's last input was a key, not the pointer: panels that open take the focus.</summary>
    private bool _keysInUse;

    private Vector2 _lastPointer;

    /// <summary>While this says so the keys are the game's to take (a key being asked for): they move no focus.</summary>
    public Func<bool>? keysHeld { get; set; }

    /// <summary>
    /// The control the arrow keys (or Tab, or a d-pad) have moved to, shown as focused; none until
    /// they are used, and none again once the pointer moves or presses, or the control can no
    /// longer be reached. The game presses it on its confirm key.
    /// </summary>
    public Button? focused { get; private set; }

    /// <summary>Drops the focus, and the control it was about to go to (a screen change the player did not steer, say).</summary>
    public void ClearFocus()
    {
        _wanted = null;
        SetFocus(null);
    }

    /// <summary>
    /// The one control of the pop-up panel on top when the panel has no other a click could reach
    /// (a message's OK): what the confirm key presses there without a focus.
    /// </summary>
    public Button? LoneControl()
    {
        Reachable(LeadPanel());
        return _reachableInLead == 1 ? _reachable[0] : null;
    }

    private void MoveFocus(InputState input)
    {
        bool pointerMoved = Vector2.Distance(input.pointerPosition, _lastPointer) > PointerTakesOverPixels;
        _lastPointer = input.pointerPosition;
        FocusGroup? lead = LeadPanel();
        if (input.pointerDown || pointerMoved)
        {
            _keysInUse = false;
            _wanted = null;
            SetFocus(null);
            Track(lead);
            return;
        }
        if (keysHeld?.Invoke() == true) return;
        Vector2? way = input.GetKeyDown(KeyCode.Up) ? Vector2.UnitY
            : input.GetKeyDown(KeyCode.Down) ? -Vector2.UnitY
            : input.GetKeyDown(KeyCode.Left) ? -Vector2.UnitX
            : input.GetKeyDown(KeyCode.Right) ? Vector2.UnitX
            : null;
        bool tab = input.GetKeyDown(KeyCode.Tab);
        if (Keyed(input))
        {
            // A key of the player's own, not the scripted one-touch tap: what it opens takes the focus.
            _keysInUse = true;
            _wanted = null;
        }
        Track(lead);
        if (focused?.onStep is { } stepIt && way is { } side && side.X != 0f)
        {
            stepIt(side.X > 0f ? 1 : -1);
            return;
        }
        if (way is null && !tab && focused is null && _wanted is null) return;

        Reachable(lead);
        if (focused is not null && !_reachable.Contains(focused))
        {
            // A panel opened or closed under the focus: it waits for the next key, or for the control it goes to.
            SetFocus(null);
        }
        if (way is null && !tab)
        {
            if (_wanted is not null && _reachable.Contains(_wanted))
            {
                SetFocus(_wanted);
                _wanted = null;
            }
            return;
        }
        _wanted = null;
        if (_reachable.Count == 0) return;
        if (focused is null)
        {
            SetFocus(_reachable[0]);
            return;
        }
        if (tab)
        {
            int step = input.GetKey(KeyCode.Shift) ? _reachable.Count - 1 : 1;
            SetFocus(_reachable[(_reachable.IndexOf(focused) + step) % _reachable.Count]);
        }
        else if (way is { } w) SetFocus(Nearest(focused, w) ?? focused);
    }

    private static bool Keyed(InputState input) =>
        !input.GetKeyDown(KeyCode.Tap) && (input.keysDown & KeysOfThePlayer) != 0;

    private static readonly uint KeysOfThePlayer =
        InputState.Bit(KeyCode.Space) | InputState.Bit(KeyCode.Enter) | InputState.Bit(KeyCode.Escape) | InputState.Bit(KeyCode.Pause)
        | InputState.Bit(KeyCode.Up) | InputState.Bit(KeyCode.Down) | InputState.Bit(KeyCode.Left) | InputState.Bit(KeyCode.Right)
        | InputState.Bit(KeyCode.Tab);

    /// <summary>
    /// Follows the pop-up panels as they come and go: a new one on top, opened while the keys are
    /// in use, wants its first control focused; one that went gives the focus back to the control
    /// that had it when the panel came.
    /// </summary>
    private void Track(FocusGroup? lead)
    {
        if (lead == _lead) return;
        _lead = lead;
        // The panels gone since: the lowest of them gives back the control that had the focus before it.
        Button? opener = null;
        bool gone = false, known = false;
        for (int i = 0; i < _opened.Count; i++)
        {
            if (_opened[i].panel.seenInPass == _pass)
            {
                known |= _opened[i].panel == lead;
                continue;
            }
            if (!gone) opener = _opened[i].opener;
            gone = true;
            _opened.RemoveAt(i--);
        }
        if (lead is not null && !known)
        {
            _opened.Add((lead, focused));
            _wanted = _keysInUse ? FirstOf(lead) : null;
            return;
        }
        _wanted = _keysInUse && gone ? opener : null;
    }

    /// <summary>The pop-up panel drawn on top of the shown ones, if any.</summary>
    private FocusGroup? LeadPanel()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].group is { } g) return g;
        }
        return null;
    }

    /// <summary>A panel's first control in drawing order that takes clicks, wherever it is now (a panel may still be sliding in).</summary>
    private Button? FirstOf(FocusGroup panel)
    {
        foreach ((Button? b, _, FocusGroup? g) in _targets)
        {
            if (g == panel && b?.targetGraphic is not null) return b;
        }
        return null;
    }

    private void SetFocus(Button? button)
    {
        if (focused is not null) focused.isFocused = false;
        focused = button;
        if (button is not null) button.isFocused = true;
    }

    /// <summary>
    /// The controls a click at their centre would land on: visible controls with a face whose
    /// centre is on the canvas, not covered by a panel, a dimmer or another control (the
    /// full-screen tap areas have no face). Those of <paramref name="lead"/> come first.
    /// </summary>
    private void Reachable(FocusGroup? lead)
    {
        _reachable.Clear();
        _reachableInLead = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _targets.Count; i++)
            {
                (Button? b, UiRect rect, FocusGroup? g) = _targets[i];
                if (b?.targetGraphic is null || !b.isActiveAndEnabled) continue;
                if ((g == lead && lead is not null) != (pass == 0)) continue;
                if (!UiRect.Canvas.Contains(rect.center) || TopmostAt(rect.center) != i) continue;
                _reachable.Add(b);
                if (pass == 0) _reachableInLead++;
            }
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

    private UiRect RectOf(Button b)
    {
        foreach ((Button? t, UiRect rect, _) in _targets)
        {
            if (t == b) return rect;
        }
        return default;
    }

    private Vector2 CentreOf(Button b)
    {
        foreach ((Button? t, UiRect rect, _) in _targets)
        {
            if (t == b) return rect.center;
        }
        return Vector2.Zero;
    }
}
