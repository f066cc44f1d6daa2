/*
 * Drives the scene's interface focus with scripted keys and checks which control holds it
 * afterwards. The constructor builds a scene with five buttons and a faceless tap area, then runs
 * one frame; the tests go through Press, which sends a key, ticks once and returns the focused
 * control's name. The scene and its input are shared by the helpers within a test, and because the
 * focus carries over from one Press to the next, the order of presses matters.
 */
using System.Numerics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>The arrow keys (or a d-pad) move a focus between the controls a click could reach.</summary>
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
}
