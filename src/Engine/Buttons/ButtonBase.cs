using System.Numerics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Korvel.Gaming.Engine;

/// <summary>
/// What <see cref="Button2D"/> and <see cref="Button3D"/> share: the screen rectangle, the event
/// lists, the looks, and each frame's steps of focus, press, click, double click and cancel,
/// taken from <c>EngineInput</c> and posted through the <see cref="NotificationCentre"/>.
/// A button is live only while <see cref="GameEngine.CurrentLayer"/> is one of its <see cref="Layer"/>s.
/// </summary>
public abstract class ButtonBase<TEffect> : Component where TEffect : class
{
    private bool isDisabled;
    private bool isSelected;

    /// <summary>The interface layers in which the button is live.</summary>
    public List<string> Layer = ["Base"];

    /// <summary>Pixels added to the rectangle: x on the left, y on the top, width on the right, height at the bottom.</summary>
    public Rect TouchBuffer;

    public List<ButtonEvent> DownEvent = [];
    public List<ButtonEvent> PressEvent = [];
    public List<ButtonEvent> UpEvent = [];
    public List<ButtonEvent> ClickCancelEvent = [];
    public List<ButtonEvent> ClickEvent = [];
    public List<ButtonEvent> DisableClick = [];
    public List<ButtonEvent> DoubleClick = [];
    public List<ButtonEvent> GotFocusEvent = [];
    public List<ButtonEvent> LostFocusEvent = [];

    public TEffect RegularEffect;
    public TEffect ClickEffect;
    public TEffect HoverEffect;
    public TEffect DisableEffect;
    public TEffect SelectedEffect;
    public TEffect SelectedHoverEffect;

    private Camera? camMain;
    private Rect rectButton = Rect.Nowhere;
    private bool isMouseIn;
    private bool isClickStarts;
    private float clickTime;
    private float lastClickTime;
    private bool wasVisible;
    private Renderer? ownRenderer;

    // Running scale animations, one per object, so a new look stops the last one's.
    private readonly List<(Transform target, FrameTask task)> scaling = [];

    /// <summary>Makes the looks: the disabled form for <see cref="DisableEffect"/>, the enabled form for the others.</summary>
    protected ButtonBase(Func<bool, TEffect> makeEffect)
    {
        ArgumentNullException.ThrowIfNull(makeEffect);
        RegularEffect = makeEffect(false);
        ClickEffect = makeEffect(false);
        HoverEffect = makeEffect(false);
        DisableEffect = makeEffect(true);
        SelectedEffect = makeEffect(false);
        SelectedHoverEffect = makeEffect(false);
    }

    /// <summary>A disabled button shows <see cref="DisableEffect"/> and posts only <see cref="DisableClick"/>.</summary>
    public bool IsDisabled
    {
        get => isDisabled;
        set
        {
            isDisabled = value;
            SetDisable();
        }
    }

    /// <summary>A selected button uses <see cref="SelectedEffect"/> and <see cref="SelectedHoverEffect"/>.</summary>
    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            if (isSelected && !isDisabled) ChangeButtonUI(SelectedEffect);
        }
    }

    /// <summary>The button's screen rectangle as last computed (pixels, top-left origin).</summary>
    public Rect ScreenRect => rectButton;

    /// <summary>The renderer whose box is the button's shape.</summary>
    protected Renderer? ButtonRenderer
    {
        get
        {
            if (ownRenderer is null || !ownRenderer.IsAlive) ownRenderer = GetComponent<Renderer>();
            return ownRenderer;
        }
    }

    public void SetDisable() => ChangeButtonUI(isDisabled ? DisableEffect : RegularEffect);

    public void CheckIsSelcted()
    {
        if (isSelected && !isDisabled) ChangeButtonUI(SelectedEffect);
    }

    /// <summary>Recomputes the screen rectangle through the interface camera.</summary>
    public void DrawRect()
    {
        if (camMain is null || !camMain.IsAlive) camMain = FindInterfaceCamera();
        rectButton = camMain is null ? Rect.Nowhere : GameEngine.GetBoundingRect(gameObject, camMain, TouchBuffer);
    }

    /// <summary>Applies a look.</summary>
    public abstract void ChangeButtonUI(TEffect effect);

    /// <summary>Posts every entry of the list, in order, with this button as sender and its object as container.</summary>
    public void ExecuteEvents(List<ButtonEvent>? list)
    {
        if (list is null) return;
        // A receiver may change the list; what is in it when each entry comes up is posted.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } entry) continue;
            entry.EventData ??= new ButtonEventArgs();
            entry.EventData.Container = gameObject;
            entry.EventData.Sender = this;
            NotificationCentre.PostNotification(new Notification(this, entry.Function, entry.EventData));
        }
    }

    protected override void Awake() => camMain = FindInterfaceCamera();

    protected override void Start()
    {
        DrawRect();
        wasVisible = ButtonRenderer is { isVisible: true };
    }

    protected override void OnDisable()
    {
        // Not shown while inactive; the next frame it is live again it is measured afresh.
        rectButton = Rect.Nowhere;
        wasVisible = false;
    }

    protected override void Update()
    {
        FollowVisibility();
        if (!Layer.Contains(GameEngine.CurrentLayer)) return;
        RefreshInUpdate();

        // Focus.
        if (rectButton.Contains(_EngineInput.MousePosition) && !isMouseIn)
        {
            if (!isDisabled)
            {
                ExecuteEvents(GotFocusEvent);
                ChangeButtonUI(isSelected ? SelectedHoverEffect : HoverEffect);
            }
            isMouseIn = true;
        }
        // Down.
        if (rectButton.Contains(_EngineInput.TouchDown))
        {
            if (!isDisabled && !isClickStarts)
            {
                ExecuteEvents(DownEvent);
                ChangeButtonUI(ClickEffect);
            }
            isClickStarts = true;
        }
        // Held, the frame of the press included.
        if (rectButton.Contains(_EngineInput.TouchPressed) && !isDisabled) ExecuteEvents(PressEvent);
        // Up.
        if (rectButton.Contains(_EngineInput.TouchUp))
        {
            if (!isDisabled) ExecuteEvents(UpEvent);
            if (isClickStarts)
            {
                clickTime = Time.time;
                ExecuteEvents(isDisabled ? DisableClick : ClickEvent);
                if (!isDisabled && clickTime - lastClickTime <= GameEngine.DOUBLE_CLICK_THRESH_HOLD) ExecuteEvents(DoubleClick);
                if (!isDisabled) lastClickTime = clickTime;
            }
            isClickStarts = false;
        }
        if (rectButton.Contains(_EngineInput.MousePosition)) return;

        // Leave: the pointer is not over the button, or not in contact at all.
        if (!isDisabled && isMouseIn)
        {
            ChangeButtonUI(isSelected ? SelectedEffect : RegularEffect);
            isMouseIn = false;
            ExecuteEvents(LostFocusEvent);
            // After the receivers, which may have changed the look.
            if (isSelected) ChangeButtonUI(SelectedEffect);
        }
        if (isClickStarts)
        {
            isClickStarts = false;
            if (!isDisabled) ExecuteEvents(ClickCancelEvent);
        }
    }

    /// <summary>A kind's own rectangle refresh inside the live part of the frame.</summary>
    protected virtual void RefreshInUpdate()
    {
    }

    /// <summary>Measured when the renderer starts being drawn, nowhere while it is not.</summary>
    private void FollowVisibility()
    {
        bool visible = ButtonRenderer is { isVisible: true };
        if (visible == wasVisible) return;
        wasVisible = visible;
        if (visible) DrawRect();
        else rectButton = Rect.Nowhere;
    }

    private Camera? FindInterfaceCamera() => scene.FindWithTag(Tags.GUI_CAM)?.GetComponent<Camera>();

    /// <summary>Animates a scale with the elastic ease-out on real time, whatever the time scale.</summary>
    protected void ScaleTo(Transform target, Vector3 to, float seconds)
    {
        for (int i = scaling.Count - 1; i >= 0; i--)
        {
            if (scaling[i].target == target || !scaling[i].task.isRunning)
            {
                scaling[i].task.Stop();
                scaling.RemoveAt(i);
            }
        }
        if (!isActiveAndEnabled || !(seconds > 0f))
        {
            target.localScale = to;
            return;
        }
        scaling.Add((target, StartTask(ScaleTween.Run(target, to, seconds))));
    }
}
