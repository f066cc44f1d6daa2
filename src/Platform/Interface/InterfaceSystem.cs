using System.Numerics;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>
/// Lays out the shown canvases and routes the pointer to the topmost control under it, and the
/// arrow keys to a focus that moves between the controls (<see cref="focused"/>). Runs once
/// a frame right after input is sampled, so handlers run before the game's own updates.
/// </summary>
public sealed partial class InterfaceSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new(8);
    private Button? _pressed;
    // The backend laid the canvases out to draw the frame just ended and nothing has been sent to
    // the scene since: the next frame's pointer can go by that layout instead of making it again.
    private bool _drawnLayoutCurrent;

    internal InterfaceSystem(Scene scene) => _scene = scene;

    /// <summary>Size in pixels of the view the pointer position is given in.</summary>
    public Vector2 viewSize { get; set; } = GameView.Size;

    /// <summary>The pointer on the design canvas (y up), from its position in view pixels (y down).</summary>
    public Vector2 ToDesign(Vector2 viewPixels) =>
        new(viewPixels.X / viewSize.X * RectTransform.DesignSize.X, (1f - viewPixels.Y / viewSize.Y) * RectTransform.DesignSize.Y);

    /// <summary>Shown canvases in drawing order, bottom first.</summary>
    public IReadOnlyList<Canvas> shownCanvases => _canvases;

    public void Layout()
    {
        _canvases.Clear();
        IReadOnlyList<Canvas> all = _scene.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].isShown) _canvases.Add(all[i]);
        }
        _canvases.Sort(s_canvasOrder);
        foreach (Canvas c in _canvases) LayoutTree(c.gameObject, UiRect.Canvas);
    }

    /// <summary>
    /// Lays out after the frame's updates, to draw it; the next frame's pointer goes by this
    /// layout, once a frame, unless <see cref="Invalidate"/> is called in between.
    /// </summary>
    public void LayoutForDrawing()
    {
        Layout();
        _drawnLayoutCurrent = true;
    }

    /// <summary>Something outside a frame may have changed the interface: the next frame lays it out afresh.</summary>
    public void Invalidate() => _drawnLayoutCurrent = false;

    private static void LayoutTree(GameObject go, UiRect parent)
    {
        if (!go.activeInHierarchy || !go.IsAlive) return;
        UiRect here = parent;
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Layout(parent);
            here = rt.rect;
        }
        foreach (Transform child in go.transform.children) LayoutTree(child.gameObject, here);
    }

    internal void Process(InputState input)
    {
        if (_scene.canvases.Count == 0) return;
        if (!_drawnLayoutCurrent) Layout();
        // From here the frame's updates may move anything.
        _drawnLayoutCurrent = false;
        _targets.Clear();
        _pass++;
        foreach (Canvas c in _canvases) CollectTargets(c.gameObject, 1f, true, null);
        Vector2 p = ToDesign(input.pointerPosition);

        // The topmost element under the pointer decides: a control takes the click, a panel swallows it.
        Button? over = null;
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (!_targets[i].rect.Contains(p)) continue;
            over = _targets[i].button;
            break;
        }
        foreach ((Button? b, _, _) in _targets)
        {
            if (b is not null) b.isHovered = b == over;
        }
        MoveFocus(input);

        if (input.pointerDown)
        {
            _pressed = over;
            if (over is not null)
            {
                over.isPressed = true;
                if (over.clickOnPress) over.Click();
            }
        }
        if (input.pointerUp)
        {
            Button? released = _pressed;
            _pressed = null;
            if (released is not null)
            {
                released.isPressed = false;
                if (!released.clickOnPress && released == over)
                {
                    UiRect r = RectOf(released);
                    released.clickShare = r.size.X > 0f ? Math.Clamp((p.X - r.min.X) / r.size.X, 0f, 1f) : 0.5f;
                    released.Click();
                    released.clickShare = float.NaN;
                }
            }
        }
    }

    /// <summary>What a click can land on, in drawing order: controls (none for one that takes no clicks) and panels, each with the pop-up panel it lies in.</summary>
    private readonly List<(Button? button, UiRect rect, FocusGroup? group)> _targets = new(32);

    /// <summary>Counts the passes over the targets, so a pop-up panel can tell whether the last one found it.</summary>
    private int _pass;

    private void CollectTargets(GameObject go, float alpha, bool interactable, FocusGroup? panel)
    {
        if (!go.activeInHierarchy || !go.IsAlive) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.isActiveAndEnabled)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
        }
        FocusGroup? marked = go.GetComponent<FocusGroup>();
        if (marked is not null && marked.isActiveAndEnabled) panel = marked;
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt is not null && alpha > 0.01f)
        {
            Button? b = go.GetComponent<Button>();
            Image? img = go.GetComponent<Image>();
            int before = _targets.Count;
            if (b is not null && b.isActiveAndEnabled)
            {
                _targets.Add((interactable && b.interactable ? b : null, rt.rect, panel));
            }
            else if (img is not null && img.raycastTarget && img.isActiveAndEnabled)
            {
                _targets.Add((null, rt.rect, panel));
            }
            if (panel is not null && _targets.Count > before) panel.seenInPass = _pass;
        }
        foreach (Transform child in go.transform.children) CollectTargets(child.gameObject, alpha, interactable, panel);
    }

    // Sorting through a cached delegate: a comparer object costs a new delegate on every sort.
    private static readonly Comparison<Canvas> s_canvasOrder = CanvasOrder.Instance.Compare;

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b) =>
            a!.sortingOrder != b!.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.order.CompareTo(b.order);
    }
}
