using System.Numerics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>
/// The arrow keys (or a d-pad) move a focus between the controls a click could reach; a pop-up's
/// panel leads the way round while it is on top, and takes the focus when opened by keys.
/// </summary>
public sealed class FocusTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Scene _scene;
    private readonly Canvas _canvas;

    // A row of three across the middle, one control above the middle one and one below it.
    private readonly Button _left, _middle, _right, _up, _down;

    public FocusTests()
    {
        _scene = new Scene(0, _input);
        _canvas = Layer("Screen", 0);
        // A tap area under everything, as the screens have: no face, so no stop for the focus.
        Element(_canvas, "TapArea", RectTransform.DesignSize * 0.5f, RectTransform.DesignSize).AddComponent<Button>();
        // The order of creation matters: the Tab test expects Left, Middle, Right, Up, Down, and
        // an unfocused screen starts at Left.
        _left = Control(_canvas, "Left", new Vector2(240f, 960f));
        _middle = Control(_canvas, "Middle", new Vector2(540f, 960f));
        _right = Control(_canvas, "Right", new Vector2(840f, 960f));
        _up = Control(_canvas, "Up", new Vector2(600f, 1400f));
        _down = Control(_canvas, "Down", new Vector2(480f, 500f));
        _scene.Tick(1f / 60f);
    }

    public void Dispose() => _scene.Dispose();

    private Canvas Layer(string name, int sortingOrder)
    {
        Canvas canvas = _scene.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    private static GameObject Element(Component parent, string name, Vector2 designCentre, Vector2 size)
    {
        GameObject go = parent.scene.CreateObject(name, parent.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Positions are given from a corner of the design canvas, but anchoredPosition is an
        // offset from its centre, so half the design size is taken off. A control at the exact
        // centre gets (0, 0).
        rt.anchoredPosition = designCentre - RectTransform.DesignSize * 0.5f;
        rt.sizeDelta = size;
        return go;
    }

    private static Button Control(Component parent, string name, Vector2 designCentre)
    {
        GameObject go = Element(parent, name, designCentre, new Vector2(240f, 200f));
        Button b = go.AddComponent<Button>();
        // The image is the button's face and makes it a stop for the focus. TapArea is built
        // without one and is passed over.
        b.targetGraphic = go.AddComponent<Image>();
        return b;
    }

    /// <summary>
    /// The key only takes effect in the tick that follows it. The result is null when nothing is
    /// focused after that frame.
    /// </summary>
    private string? Press(KeyCode key)
    {
        _input.PressKey(key);
        _scene.Tick(1f / 60f);
        return _scene.ui.focused?.name;
    }

    private string? Focused => _scene.ui.focused?.name;

    /// <summary>
    /// A pop-up: its canvas over the screen with a full dimmer, or none, and its marked panel
    /// holding <paramref name="controls"/> in a column down from the panel's top.
    /// </summary>
    private (Canvas canvas, GameObject panel) PopUp(string name, int order, bool dimmed, params string[] controls)
    {
        Canvas canvas = Layer(name, order);
        if (dimmed) Element(canvas, "Dim", RectTransform.DesignSize * 0.5f, RectTransform.DesignSize).AddComponent<Image>().raycastTarget = true;
        GameObject panel = Element(canvas, name + "Panel", new Vector2(540f, 1200f), new Vector2(800f, 800f));
        panel.AddComponent<Image>().raycastTarget = true;
        panel.AddComponent<FocusGroup>();
        for (int i = 0; i < controls.Length; i++)
        {
            // Children are placed in their parent's rectangle, whose centre is the canvas' here plus the panel's offset.
            Control(panel.GetComponent<RectTransform>()!, controls[i], new Vector2(540f, 960f + 250f - i * 220f));
        }
        return (canvas, panel);
    }

    [Fact]
    public void No_control_is_focused_until_a_key_moves_the_focus_and_the_first_is_then_taken()
    {
        _scene.Tick(1f / 60f);
        Assert.Null(_scene.ui.focused);
        // The direction of the first key does not count: Down takes the first control, not the
        // lowest one.
        Assert.Equal("Left", Press(KeyCode.Down));
        Assert.True(_left.isFocused);
        Assert.Equal(_left.highlightedColor, _left.stateColor);
    }

    [Theory]
    [InlineData(KeyCode.Right, "Right")]
    [InlineData(KeyCode.Left, "Left")]
    [InlineData(KeyCode.Up, "Up")]
    [InlineData(KeyCode.Down, "Down")]
    public void An_arrow_moves_to_the_nearest_control_that_way(KeyCode key, string expected)
    {
        // Tab focuses Left, and Right then moves to Middle, which has a neighbour on all four
        // sides. Up and Down stand 60 units off its column, so a control need not be exactly in
        // line. Up also lies slightly to the right, yet the Right key must choose the Right button
        // in the same row.
        Press(KeyCode.Tab);
        Assert.Equal("Middle", Press(KeyCode.Right));
        Assert.Equal(expected, Press(key));
        Assert.False(_middle.isFocused);
    }

    [Fact]
    public void With_nothing_further_that_way_the_focus_stays_and_tab_goes_round_in_order()
    {
        Press(KeyCode.Tab);
        // Nothing lies to the left of Left, so an arrow stops at the edge, whereas Tab wraps from
        // Down back to Left.
        Assert.Equal("Left", Press(KeyCode.Left));
        Assert.Equal("Middle", Press(KeyCode.Tab));
        Assert.Equal("Right", Press(KeyCode.Tab));
        Assert.Equal("Up", Press(KeyCode.Tab));
        Assert.Equal("Down", Press(KeyCode.Tab));
        Assert.Equal("Left", Press(KeyCode.Tab));
    }

    [Fact]
    public void The_pointer_moving_or_pressing_takes_the_focus_away()
    {
        Press(KeyCode.Tab);
        // Moving the pointer is enough to clear the focus, with no press needed.
        _input.pointerPosition += new Vector2(30f, 0f);
        _scene.Tick(1f / 60f);
        Assert.Null(_scene.ui.focused);
        Assert.False(_left.isFocused);

        Press(KeyCode.Tab);
        _input.Tap();
        _scene.Tick(1f / 60f);
        Assert.Null(_scene.ui.focused);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_among_its_own_controls()
    {
        Press(KeyCode.Tab);
        Canvas popUp = Layer("PopUp", 5);
        // The dimming image covers the whole design area and takes raycasts, so the screen's
        // controls are out of a click's reach.
        Element(popUp, "Dim", RectTransform.DesignSize * 0.5f, RectTransform.DesignSize).AddComponent<Image>().raycastTarget = true;
        Button ok = Control(popUp, "Ok", new Vector2(540f, 700f));
        _scene.Tick(1f / 60f);
        // The focused control went under the panel: the focus waits for the next key.
        Assert.Null(_scene.ui.focused);
        Assert.Equal("Ok", Press(KeyCode.Up));
        // Ok is the only stop on the panel, so Tab comes back to it and does not leak to the
        // screen below.
        Assert.Equal("Ok", Press(KeyCode.Tab));
        Assert.True(ok.isFocused);

        popUp.enabled = false;
        _scene.Tick(1f / 60f);
        Assert.Null(_scene.ui.focused);
        // The earlier focus is not restored when the panel goes; the next key starts again from
        // the first control.
        Assert.Equal("Left", Press(KeyCode.Right));
    }

    [Fact]
    public void A_control_that_takes_no_clicks_is_passed_by()
    {
        _left.interactable = false;
        Assert.Equal("Middle", Press(KeyCode.Tab));
        // From Middle the only control to the left is the disabled one, so the focus stays put.
        Assert.Equal("Middle", Press(KeyCode.Left));
    }

    [Fact]
    public void Controls_moved_off_the_canvas_are_no_stops()
    {
        // The screen's row slid out below the bottom edge, as a screen's controls do when a panel opens.
        foreach (Button b in new[] { _left, _middle, _right }) b.GetComponent<RectTransform>()!.anchoredPosition -= new Vector2(0f, 1500f);
        _scene.Tick(1f / 60f);
        string[] visits = [.. Enumerable.Range(0, 4).Select(_ => Press(KeyCode.Tab) ?? "-")];
        Assert.Equal(["Up", "Down", "Up", "Down"], visits);
        Assert.Equal("Down", Press(KeyCode.Down));
    }

    /// <summary>The focus after each key, from a pop-up's state. The keys: T Tab, S Shift-Tab, U D L R the arrows.</summary>
    [Theory]
    // A panel on the screen's own canvas, over a part of it only (the continue offer): it leads, the rest follows.
    [InlineData("over part", "T T T T T T T", "A B Left Right Up Down A")]
    [InlineData("over part", "S", "A")]
    [InlineData("over part", "T S S S", "A Down Up Right")]
    [InlineData("over part", "D D D", "A B Down")]
    [InlineData("over part", "U U", "A Up")]
    // A dimmed pop-up: only its own controls.
    [InlineData("dimmed", "T T T T S", "A B C A C")]
    [InlineData("dimmed", "R D D D U", "A B C C B")]
    // A dimmed pop-up over another: only the top one's.
    [InlineData("dimmed over dimmed", "T T T", "X Y X")]
    public void Tab_and_the_arrows_go_round_the_panel_on_top_first(string state, string keys, string expected)
    {
        switch (state)
        {
            case "over part":
                // Its panel covers the middle control only.
                PopUpOn(_canvas, "A", "B");
                break;
            case "dimmed":
                PopUp("Settings", 20, dimmed: true, "A", "B", "C");
                break;
            case "dimmed over dimmed":
                PopUp("Shop", 20, dimmed: true, "A", "B", "C");
                PopUp("Message", 60, dimmed: true, "X", "Y");
                break;
        }
        _scene.Tick(1f / 60f);
        var seen = new List<string>();
        foreach (string key in keys.Split(' '))
        {
            if (key == "S") _input.HoldKey(KeyCode.Shift, true);
            KeyCode code = key switch
            {
                "T" or "S" => KeyCode.Tab,
                "U" => KeyCode.Up,
                "D" => KeyCode.Down,
                "L" => KeyCode.Left,
                "R" => KeyCode.Right,
                _ => throw new ArgumentException(key),
            };
            seen.Add(Press(code) ?? "-");
            _input.HoldKey(KeyCode.Shift, false);
        }
        Assert.Equal(expected.Split(' '), seen);
    }

    /// <summary>A marked panel drawn last on a canvas, over the screen's middle control, with its controls in a column.</summary>
    private static GameObject PopUpOn(Canvas canvas, params string[] controls)
    {
        GameObject panel = Element(canvas, "Offer", new Vector2(540f, 1170f), new Vector2(280f, 420f));
        panel.AddComponent<Image>().raycastTarget = true;
        panel.AddComponent<FocusGroup>();
        for (int i = 0; i < controls.Length; i++) Control(panel.GetComponent<RectTransform>()!, controls[i], new Vector2(540f, 1040f - i * 160f));
        return panel;
    }

    [Fact]
    public void A_panel_opened_by_keys_takes_the_focus_once_its_first_control_is_in_reach_and_gives_it_back_when_it_goes()
    {
        Press(KeyCode.Tab);
        Assert.Equal("Middle", Press(KeyCode.Right));
        // The confirm key opens it (here in the frame after), sliding down from above the top edge.
        (Canvas canvas, GameObject panel) = PopUp("Settings", 20, dimmed: true, "A", "B");
        RectTransform slide = panel.GetComponent<RectTransform>()!;
        slide.anchoredPosition += new Vector2(0f, 1500f);
        _scene.Tick(1f / 60f);
        Assert.Null(Focused);
        slide.anchoredPosition -= new Vector2(0f, 1000f);
        _scene.Tick(1f / 60f);
        // B is on the canvas already, A not yet: the focus waits for the first.
        Assert.Null(Focused);
        slide.anchoredPosition -= new Vector2(0f, 500f);
        _scene.Tick(1f / 60f);
        Assert.Equal("A", Focused);
        Assert.Equal("B", Press(KeyCode.Tab));

        canvas.enabled = false;
        _scene.Tick(1f / 60f);
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void A_panel_opened_by_the_pointer_waits_for_a_key_and_one_over_it_gives_the_focus_back_to_its_control()
    {
        _input.pointerPosition += new Vector2(30f, 0f);
        _scene.Tick(1f / 60f);
        (Canvas shop, _) = PopUp("Shop", 20, dimmed: true, "A", "B", "C");
        _scene.Tick(1f / 60f);
        _scene.Tick(1f / 60f);
        Assert.Null(Focused);
        Press(KeyCode.Tab);
        Assert.Equal("B", Press(KeyCode.Tab));

        (Canvas message, _) = PopUp("Message", 60, dimmed: true, "Ok");
        _scene.Tick(1f / 60f);
        Assert.Equal("Ok", Focused);
        Assert.Equal("Ok", _scene.ui.LoneControl()?.name);
        message.enabled = false;
        _scene.Tick(1f / 60f);
        Assert.Equal("B", Focused);
        Assert.Null(_scene.ui.LoneControl());

        // The pop-up the pointer opened gives back what it found: nothing.
        shop.enabled = false;
        _scene.Tick(1f / 60f);
        Assert.Null(Focused);
    }

    [Fact]
    public void The_scripted_one_touch_tap_does_not_count_as_a_key_of_the_player()
    {
        _input.PressKey(KeyCode.Space);
        _input.PressKey(KeyCode.Tap);
        _scene.Tick(1f / 60f);
        PopUp("Pause", 20, dimmed: true, "Resume");
        _scene.Tick(1f / 60f);
        _scene.Tick(1f / 60f);
        Assert.Null(Focused);

        _input.PressKey(KeyCode.Escape);
        _scene.Tick(1f / 60f);
        PopUp("Message", 60, dimmed: true, "Ok");
        _scene.Tick(1f / 60f);
        Assert.Equal("Ok", Focused);
    }

    [Theory]
    [InlineData("faded")]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    public void Controls_in_a_faded_or_switched_off_part_are_no_stops(string how)
    {
        GameObject row = Element(_canvas, "Row", RectTransform.DesignSize * 0.5f, new Vector2(1000f, 300f));
        Control(row.GetComponent<RectTransform>()!, "InRow", new Vector2(840f, 1700f));
        CanvasGroup group = row.AddComponent<CanvasGroup>();
        switch (how)
        {
            case "faded":
                group.alpha = 0f;
                break;
            case "not interactable":
                group.interactable = false;
                break;
            case "inactive":
                row.SetActive(false);
                break;
        }
        _scene.Tick(1f / 60f);
        string[] visits = [.. Enumerable.Range(0, 6).Select(_ => Press(KeyCode.Tab) ?? "-")];
        Assert.DoesNotContain("InRow", visits);
        Assert.Equal("Left", visits[5]);
    }
}
