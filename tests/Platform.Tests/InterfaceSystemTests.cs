/*
 * Checks which control a pointer press and release reach, and how images and sliders clamp their
 * fill. The click tests build canvases and 300-pixel controls in design coordinates, then call
 * Press and Release, which convert to view pixels and run one frame each. Every button made by
 * Control adds its name to the shared click list, so joining that list shows which controls
 * clicked, in what order and how often. The fill tests need no input and use a scene of their own.
 */
using System.Numerics;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

public sealed class InterfaceSystemTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Scene _scene;
    private readonly List<string> _clicks = [];

    public InterfaceSystemTests() => _scene = new Scene(0, _input);

    public void Dispose() => _scene.Dispose();

    // Three controls side by side across the middle of the design canvas, 300 px wide each.
    private static readonly Vector2 AtA = new(240f, 960f), AtB = new(540f, 960f), AtC = new(840f, 960f), Nowhere = new(540f, 200f);

    private Canvas Layer(string name, int sortingOrder)
    {
        Canvas canvas = _scene.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    private static GameObject Element(Component parent, string name, Vector2 designCentre)
    {
        GameObject go = parent.scene.CreateObject(name, parent.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Turns a place on the design canvas into an offset from its centre: AtA, at (240, 960),
        // becomes (-300, 0) on the 1080×1920 canvas.
        rt.anchoredPosition = designCentre - RectTransform.DesignSize * 0.5f;
        rt.sizeDelta = new Vector2(300f, 300f);
        return go;
    }

    private Button Control(Component parent, string name, Vector2 designCentre, bool clickOnPress = false)
    {
        Button b = Element(parent, name, designCentre).AddComponent<Button>();
        b.clickOnPress = clickOnPress;
        // The list is not cleared within a test, so a click that fires twice shows as a doubled
        // name.
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>The pointer is given in view pixels, y down, on the default 540×960 view.</summary>
    private static Vector2 View(Vector2 design) => new(design.X / 2f, (RectTransform.DesignSize.Y - design.Y) / 2f);

    private void Press(Vector2 design)
    {
        // The tap is given in view pixels with y turned over: a design point of (240, 960) becomes
        // (120, 480).
        _input.Tap(View(design));
        _scene.Tick(1f / 60f);
    }

    /// <summary>
    /// No call lifts the pointer. The press made by Tap is over by the next tick, so moving the
    /// pointer and ticking is the release. It must therefore follow Press directly, with no tick
    /// between.
    /// </summary>
    private void Release(Vector2 design)
    {
        _input.pointerPosition = View(design);
        _scene.Tick(1f / 60f);
    }

    /// <summary>
    /// Any other text, such as the "-" in the rows, means the empty spot well below the controls.
    /// </summary>
    private static Vector2 Where(string at) => at switch
    {
        "A" => AtA,
        "B" => AtB,
        "C" => AtC,
        _ => Nowhere,
    };

    [Theory]
    [InlineData("A", "A", "", "A")]
    [InlineData("A", "B", "", "")]
    [InlineData("B", "A", "", "")]
    [InlineData("-", "A", "", "")]
    [InlineData("A", "-", "", "")]
    [InlineData("C", "C", "C", "C")]   // C clicks on the press, and not again on the release
    [InlineData("C", "-", "C", "C")]
    [InlineData("A", "C", "", "")]
    public void A_click_lands_when_released_over_the_control_it_went_down_on(string pressOn, string releaseOn, string afterPress, string afterRelease)
    {
        Canvas layer = Layer("Screen", 0);
        Control(layer, "A", AtA);
        Control(layer, "B", AtB);
        // Only C clicks on the press, so a press on C counts even if the release is elsewhere,
        // while releasing over C after pressing A does nothing.
        Control(layer, "C", AtC, clickOnPress: true);

        Press(Where(pressOn));
        Assert.Equal(afterPress, string.Concat(_clicks));
        Release(Where(releaseOn));
        Assert.Equal(afterRelease, string.Concat(_clicks));
        // One more idle frame shows that the release is not handled twice.
        _scene.Tick(1f / 60f);
        Assert.Equal(afterRelease, string.Concat(_clicks));
    }

    /// <summary>
    /// What happens between the last frame and the press: nothing, a move followed by a resume
    /// call, or a move with no drawing layout made beforehand.
    /// </summary>
    public enum Between { Nothing, MovedAndPaused, MovedWithoutDrawing }

    [Theory]
    [InlineData(Between.Nothing, "A")]
    [InlineData(Between.MovedAndPaused, "A")]
    [InlineData(Between.MovedWithoutDrawing, "A")]
    public void The_pointer_goes_by_the_drawn_layout_only_while_nothing_outside_a_frame_changed_it(Between between, string clicked)
    {
        Canvas layer = Layer("Screen", 0);
        Button a = Control(layer, "A", AtA);
        _scene.Tick(1f / 60f);
        // Lays out as drawing would, so there is a drawn layout for the pointer to go by. The last
        // case leaves this out.
        if (between != Between.MovedWithoutDrawing) _scene.ui.LayoutForDrawing();
        Vector2 at = AtA;
        if (between != Between.Nothing)
        {
            // Moved under the pointer's next place: an app switch, say, rearranged the screen.
            a.GetComponent<RectTransform>()!.anchoredPosition = AtB - RectTransform.DesignSize * 0.5f;
            at = AtB;
            // False reports a resume. After it the press must find the control in its new place,
            // although the drawn layout had it in the old one.
            if (between == Between.MovedAndPaused) _scene.SendApplicationPause(false);
        }
        Press(at);
        Release(at);
        Assert.Equal(clicked, string.Concat(_clicks));
    }

    [Fact]
    public void A_held_control_shows_pressed_until_released_wherever_the_pointer_goes()
    {
        Canvas layer = Layer("Screen", 0);
        Button a = Control(layer, "A", AtA);
        Control(layer, "B", AtB);
        Press(AtA);
        Assert.True(a.isPressed);
        Assert.Equal(a.pressedColor, a.stateColor);
        // Pressed on A and let go over B: A loses both its pressed and hovered state, and neither
        // control clicks.
        Release(AtB);
        Assert.False(a.isPressed);
        Assert.False(a.isHovered);
        Assert.Empty(_clicks);
    }

    public enum Cover { Control, LaterSibling, Panel, PlainImage, HiddenCanvas, InactiveCanvas, InactiveControl, FadedGroup, HalfFadedGroup }

    [Theory]
    [InlineData(Cover.Control, "Over")]
    [InlineData(Cover.LaterSibling, "Sibling")]
    [InlineData(Cover.Panel, "")]
    [InlineData(Cover.PlainImage, "Under")]
    [InlineData(Cover.HiddenCanvas, "Under")]
    [InlineData(Cover.InactiveCanvas, "Under")]
    [InlineData(Cover.InactiveControl, "Under")]
    [InlineData(Cover.FadedGroup, "Under")]
    [InlineData(Cover.HalfFadedGroup, "Over")]
    public void The_topmost_element_under_the_pointer_decides(Cover cover, string clicked)
    {
        // The upper layer is made first: its sort order, not its age, puts it on top.
        Canvas upper = Layer("Upper", 5);
        // Despite being made second, this canvas has the lower sort order and so lies beneath.
        Canvas lower = Layer("Lower", 0);
        Control(lower, "Under", AtB);
        switch (cover)
        {
            case Cover.LaterSibling:
                // Within one canvas, the later of two overlapping siblings is on top.
                Control(lower, "Sibling", AtB);
                break;
            case Cover.Panel:
            case Cover.PlainImage:
                // Both cases make the same image and differ only in raycastTarget: with it the
                // image swallows the click, without it the click passes to Under.
                Element(upper, "Panel", AtB).AddComponent<Image>().raycastTarget = cover == Cover.Panel;
                break;
            default:
                Button over = Control(upper, "Over", AtB);
                if (cover == Cover.HiddenCanvas) upper.enabled = false;
                if (cover == Cover.InactiveCanvas) upper.gameObject.SetActive(false);
                if (cover == Cover.InactiveControl) over.gameObject.SetActive(false);
                // A group at alpha 0 lets the click through to Under, but at 0.5 its control is
                // still on top and takes it.
                if (cover is Cover.FadedGroup or Cover.HalfFadedGroup) upper.gameObject.AddComponent<CanvasGroup>().alpha = cover == Cover.FadedGroup ? 0f : 0.5f;
                break;
        }

        Press(AtB);
        Release(AtB);

        Assert.Equal(clicked, string.Concat(_clicks));
    }

    [Fact]
    public void Of_two_layers_with_one_sort_order_the_one_made_later_is_on_top()
    {
        Canvas first = Layer("First", 2);
        Canvas second = Layer("Second", 2);
        Control(first, "First", AtB);
        Control(second, "Second", AtB);
        Press(AtB);
        Release(AtB);
        // With equal sort orders the order of creation decides, so First gets nothing.
        Assert.Equal("Second", string.Concat(_clicks));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_that_is_not_interactable_takes_the_click_and_does_nothing(bool byItsGroup)
    {
        Canvas upper = Layer("Upper", 1);
        Canvas lower = Layer("Lower", 0);
        Control(lower, "Under", AtB);
        Button over = Control(upper, "Over", AtB);
        // The group switches off the controls within it, which must act the same as switching off
        // the button itself.
        if (byItsGroup) upper.gameObject.AddComponent<CanvasGroup>().interactable = false;
        else over.interactable = false;
        Press(AtB);
        Release(AtB);
        // Under must stay silent too: a disabled control still blocks what lies beneath it.
        Assert.Empty(_clicks);
    }
}

/// <summary>
/// Covers the clamping of fill values, first on an image alone and then through a slider that
/// drives one.
/// </summary>
public class ImageFillTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void A_fill_amount_is_a_share_from_0_to_1(float set, float shown)
    {
        using var scene = new Scene();
        Image image = scene.Create<Image>("Timer");
        image.fillAmount = set;
        // Values outside the range are clamped and not refused: 1.5 reads back as 1 and -0.5 as 0.
        Assert.Equal(shown, image.fillAmount);
    }

    [Theory]
    [InlineData(2f, 2f, 0.4f)]
    [InlineData(5f, 5f, 1f)]
    [InlineData(7f, 5f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    public void A_slider_shows_its_value_as_the_fill_of_its_bar(float set, float value, float fill)
    {
        using var scene = new Scene();
        Image bar = scene.Create<Image>("Bar");
        Slider slider = scene.Create<Slider>("Progress");
        // The maximum and the bar are in place before the value is set, so the value is clamped to
        // 5 and shown on the bar.
        slider.maxValue = 5f;
        slider.fillRect = bar;
        slider.value = set;
        Assert.Equal(value, slider.value);
        // The fill is the value's share of the maximum: 2 of 5 gives 0.4, and 7 is first cut to 5,
        // giving 1. The last argument compares to 5 decimal places, which allows for float
        // rounding.
        Assert.Equal(fill, bar.fillAmount, 5);
    }
}
