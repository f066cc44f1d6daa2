/*
 * Plays pointer input to 2D and 3D buttons on a Stage, one frame at a time, and checks what they
 * post, where they lie on the screen and how they look. The buttons come wired so that each event
 * list posts a handler name, which the Receiver adds to its heard list; Step runs frames and then
 * takes and empties that list. Most event tests start from Make, which moves the clock on and
 * clears the list first. Layer, modal message and time scale are static settings, so these tests
 * depend on not running in parallel.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

public sealed class ButtonTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly Receiver _receiver;
    /// <summary>
    /// A button is one unit wide and so reaches half a unit from its middle; world (0, 0) hits it
    /// and (3, 2) misses it clearly.
    /// </summary>
    private static readonly Vector2 Centre = Stage.Pixel(0f, 0f);
    private static readonly Vector2 Outside = Stage.Pixel(3f, 2f);

    /// <summary>
    /// The receiver listens before any button exists, so nothing a button posts is missed.
    /// </summary>
    public ButtonTests()
    {
        _receiver = _stage.Receiver();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>A button of each kind, the clock past the first half second (where any first click is a double one).</summary>
    private ButtonBase<T> Make<T>(string name = "B") where T : class
    {
        // Any T but ButtonEffects2D yields a 3D button. The detour through object is needed
        // because the compiler cannot convert a concrete button to ButtonBase<T> for an open T; a
        // wrong T would fail in the cast below.
        object b = typeof(T) == typeof(ButtonEffects2D) ? _stage.Button2D(name) : _stage.Button3D(name);
        _stage.RunTo(1.0);
        // Drops whatever was posted while the clock ran to one second, so a test sees only its own
        // input.
        _receiver.heard.Clear();
        return (ButtonBase<T>)b;
    }

    /// <summary>
    /// Returns the handler names of all the frames run, joined in order. Where it matters in which
    /// frame something is posted, a test steps one frame at a time.
    /// </summary>
    private List<string> Step(int frames = 1)
    {
        _stage.Run(frames);
        return _receiver.Take();
    }

    public static TheoryData<string> Kinds => ["2D", "3D"];

    /// <summary>
    /// Returns object because the two effect types give unrelated generic bases; tests that set
    /// members on the result go through dynamic.
    /// </summary>
    private object MakeKind(string kind) => kind == "2D" ? Make<ButtonEffects2D>() : Make<ButtonEffects3D>();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_goes_focus_down_press_then_up_click_then_lost_focus(string kind)
    {
        MakeKind(kind);
        _stage.input.Press(Centre);

        Assert.Equal(["OnFocus", "OnDown", "OnPress"], Step());
        // OnPress repeats in each held frame, while OnFocus and OnDown came once.
        Assert.Equal(["OnPress"], Step());
        _stage.input.Release();
        Assert.Equal(["OnUp", "OnClick"], Step());
        // Focus goes one frame after the release, because the release frame still counts as
        // contact with the button.
        Assert.Equal(["OnLostFocus"], Step());
        Assert.Empty(Step(3));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_and_release_in_consecutive_frames_still_clicks(string kind)
    {
        MakeKind(kind);
        // Tap spreads the press and the release over two frames, in contrast to Click in the next
        // test, which puts both into one.
        _stage.input.Tap(Centre);

        Assert.Equal(["OnFocus", "OnDown", "OnPress"], Step());
        Assert.Equal(["OnUp", "OnClick"], Step());
        Assert.Equal(["OnLostFocus"], Step());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_and_release_within_one_frame_clicks(string kind)
    {
        MakeKind(kind);
        _stage.input.Click(Centre);

        // OnPress is absent: the pointer was never held at the end of a frame, yet the button
        // still reports both down and up.
        Assert.Equal(["OnFocus", "OnDown", "OnUp", "OnClick"], Step());
        Assert.Equal(["OnLostFocus"], Step());
        Assert.Empty(Step(3));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_that_starts_outside_and_ends_inside_posts_no_click(string kind)
    {
        MakeKind(kind);
        _stage.input.Press(Outside);
        Assert.Empty(Step());

        _stage.input.pointerPosition = Centre;
        // Sliding in while held gives focus and press but no OnDown, since the press did not begin
        // on this button.
        Assert.Equal(["OnFocus", "OnPress"], Step());
        Assert.Equal(["OnPress"], Step());
        _stage.input.Release();
        // OnUp depends only on where the release happens; OnClick also needs the press to have
        // begun here.
        Assert.Equal(["OnUp"], Step());
        Assert.Equal(["OnLostFocus"], Step());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_that_slides_off_cancels_once_in_its_first_frame_outside(string kind)
    {
        MakeKind(kind);
        _stage.input.Press(Centre);
        Step();

        _stage.input.pointerPosition = Outside;
        // Leaving ends the press for good, so neither further frames outside nor the later release
        // post anything.
        Assert.Equal(["OnLostFocus", "OnCancel"], Step());
        Assert.Empty(Step(2));
        _stage.input.Release();
        Assert.Empty(Step(2));
    }

    [Theory]
    // Seconds between the two releases: up to half a second is a double click.
    [InlineData(0.25, true)]
    [InlineData(0.5, true)]
    [InlineData(0.51, false)]
    [InlineData(1.0, false)]
    public void A_second_click_within_half_a_second_is_also_a_double_click(double gap, bool doubled)
    {
        Make<ButtonEffects2D>();
        ClickReleasedAt(2.0);
        // The first click at 2.0 is a single one, and taking the list here leaves only the second
        // click for the checks below.
        Assert.Equal(["OnFocus", "OnDown", "OnPress", "OnUp", "OnClick", "OnLostFocus"], _receiver.Take());

        ClickReleasedAt(2.0 + gap);

        List<string> second = _receiver.Take();
        // The limit is inclusive: a gap of 0.5 doubles and 0.51 does not. OnClick is posted either
        // way, so a handler for single clicks also hears the second one.
        Assert.Equal(doubled, second.Contains("OnDoubleClick"));
        Assert.Contains("OnClick", second);
    }

    [Fact]
    public void The_first_click_within_half_a_second_of_the_start_counts_as_a_double_click()
    {
        // Built directly and not through Make, which would run the clock to one second and past
        // the span under test.
        _stage.Button2D("Early");
        _stage.input.Tap(Centre);
        _stage.Run(3);

        Assert.Contains("OnDoubleClick", _receiver.Take());
    }

    /// <summary>Taps so that the release frame ends at <paramref name="seconds"/>, then one more frame.</summary>
    private void ClickReleasedAt(double seconds)
    {
        // Tap needs one frame for the press and one for the release, so starting two frames early
        // makes the release frame end at the wanted time.
        _stage.RunTo(seconds - 2 * Stage.Frame);
        _stage.input.Tap(Centre);
        _stage.Run(2);
        // Guards the set-up: if the clock were off, the cases at 0.5 and 0.51 would no longer test
        // the limit.
        Assert.Equal((float)seconds, _stage.scene.clock.time, 4);
        // The additional frame lets OnLostFocus arrive, which closes the click before the next one
        // starts.
        _stage.Run();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_disabled_button_posts_only_its_disabled_click_and_keeps_its_disabled_look(string kind)
    {
        dynamic button = MakeKind(kind);
        button.IsDisabled = true;
        Renderer renderer = ((Component)button).GetComponent<Renderer>()!;
        // The disabled look is there as soon as the property is set, before any frame has run.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), renderer.material.color);

        _stage.input.Press(Centre);
        Step(2);
        _stage.input.Release();
        Assert.Equal(["OnDisabledClick"], Step());
        Assert.Empty(Step(2));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), renderer.material.color);
    }

    [Fact]
    public void Under_a_modal_message_no_press_reaches_a_button_but_focus_follows_the_pointer()
    {
        Make<ButtonEffects2D>();
        // Set after Make, so the button is already measured and idle when the message comes up.
        GameEngine.IsMessageOn = true;

        _stage.input.Press(Centre);
        Assert.Equal(["OnFocus"], Step());
        // The release is swallowed like the press, with neither OnUp nor OnClick; only the focus
        // is lost a frame later.
        _stage.input.Release();
        Assert.Empty(Step());
        Assert.Equal(["OnLostFocus"], Step());
    }

    /// <summary>
    /// One matching name in the list is enough, as in Base and Pause under Pause; an empty list
    /// matches no layer, so such a button is never live.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Base" }, "Base", true)]
    [InlineData(new[] { "Base" }, "Pause", false)]
    [InlineData(new[] { "Pause" }, "Pause", true)]
    [InlineData(new[] { "Base", "Pause" }, "Pause", true)]
    [InlineData(new string[0], "Base", false)]
    public void A_button_is_live_only_while_the_current_layer_is_one_of_its_layers(string[] layers, string current, bool live)
    {
        Button2D button = (Button2D)Make<ButtonEffects2D>();
        button.Layer = [.. layers];
        GameEngine.CurrentLayer = current;

        _stage.input.Tap(Centre);
        // Three frames cover the press, the release and the loss of focus, which is the whole life
        // of a tap.
        List<string> heard = Step(3);

        Assert.Equal(live ? ["OnFocus", "OnDown", "OnPress", "OnUp", "OnClick", "OnLostFocus"] : [], heard);
    }

    [Fact]
    public void Switching_the_layer_turns_a_group_off_and_on_at_once_and_each_keeps_its_state()
    {
        Button2D left = _stage.Button2D("Left", -2f), right = _stage.Button2D("Right", 2f);
        Button3D pause = _stage.Button3D("Pause", 0f, -2f);
        pause.Layer = ["Pause"];
        _stage.RunTo(1.0);
        _receiver.heard.Clear();
        // Left is pressed and still held when the layer changes, which leaves it with a press and
        // a focus to keep.
        _stage.input.Press(Stage.Pixel(-2f, 0f));
        _stage.Run();

        GameEngine.CurrentLayer = "Pause";
        _stage.input.Release();
        _stage.Run(2);
        _stage.input.Tap(Stage.Pixel(2f, 0f));
        _stage.Run(3);
        // Neither the release nor the tap on Right added an entry, so the list still holds only
        // the first press. Entries read label:handler:data, the data being the button's name.
        Assert.Equal(["R:OnFocus:Left", "R:OnDown:Left", "R:OnPress:Left"], _receiver.heard);
        _stage.input.Tap(Stage.Pixel(0f, -2f));
        _stage.Run(3);
        Assert.Contains("R:OnClick:Pause", _receiver.heard);

        // Back on the base layer the left button still holds its press and focus: the next frame
        // without contact is its leave.
        _receiver.heard.Clear();
        GameEngine.CurrentLayer = "Base";
        _stage.Run();
        Assert.Equal(["R:OnLostFocus:Left", "R:OnCancel:Left"], _receiver.heard);
        // Switching layers does not hide a button: Right keeps a measured rectangle throughout.
        Assert.NotEqual(Rect.Nowhere, right.ScreenRect);
    }

    [Fact]
    public void The_marker_of_no_contact_is_in_no_rectangle_within_reach_of_the_screen()
    {
        // Goes from the screen itself to rectangles of extreme size and position, since a marker
        // inside any of them would count as a touch on a button there.
        Rect[] rects =
        [
            new(0f, 0f, Stage.Width, Stage.Height),
            new(-1e6f, -1e6f, 2e6f, 2e6f),
            new(-1e9f, -1e9f, 1e9f, 1e9f),
            Rect.Nowhere,
            new(int.MinValue, int.MinValue, -10f, -10f),
        ];
        foreach (Rect r in rects) Assert.False(r.Contains(_EngineInput.InvalidTouch), r.ToString());
        Assert.False(Rect.Nowhere.Contains(Vector2.Zero));
        // A negative width makes a rectangle empty instead of flipping it: read backwards it would
        // span x from 5 to 10 and hold the point at 8.
        Assert.False(new Rect(10f, 10f, -5f, 5f).Contains(new Vector2(8f, 12f)));
    }

    [Theory]
    // Margins: x on the left, y on the top, width on the right, height at the bottom. The sprite
    // covers pixels 350..450 by 250..350; a probe 5 pixels beyond each edge.
    [InlineData(0f, 0f, 0f, 0f, 350f, 250f, 100f, 100f)]
    [InlineData(10f, 0f, 0f, 0f, 340f, 250f, 110f, 100f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 240f, 100f, 110f)]
    [InlineData(0f, 0f, 10f, 0f, 350f, 250f, 110f, 100f)]
    [InlineData(0f, 0f, 0f, 10f, 350f, 250f, 100f, 110f)]
    [InlineData(10f, 20f, 30f, 40f, 340f, 230f, 140f, 160f)]
    public void The_touch_buffer_grows_each_edge_by_its_own_margin(float left, float top, float right, float bottom, float x, float y, float w, float h)
    {
        Button2D button = _stage.Button2D("Buffered");
        // The Rect serves here as four margins, not as a place. For 10, 20, 30, 40 the sprite at
        // 350, 250 becomes x 350 - 10 = 340, y 250 - 20 = 230, width 100 + 10 + 30 = 140 and
        // height 100 + 20 + 40 = 160.
        button.TouchBuffer = new Rect(left, top, right, bottom);
        // Measures at once, so no frame has to run before ScreenRect is read.
        button.DrawRect();

        Rect r = button.ScreenRect;
        // Rounding removes the float error of the projection before the rectangles are compared as
        // wholes.
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3)));
        // Each probe lies 5 pixels beyond one edge and the margins used are 0 or at least 10, so
        // it is inside exactly when its own edge has a margin.
        Assert.Equal(left > 0f, r.Contains(new Vector2(345f, 300f)));
        Assert.Equal(top > 0f, r.Contains(new Vector2(400f, 245f)));
        Assert.Equal(right > 0f, r.Contains(new Vector2(455f, 300f)));
        Assert.Equal(bottom > 0f, r.Contains(new Vector2(400f, 355f)));
    }

    [Fact]
    public void A_perspective_camera_measures_nearer_buttons_larger()
    {
        _stage.camera.orthographic = false;
        _stage.camera.fieldOfView = 90f;
        Button3D near = _stage.Button3D("Near"), far = _stage.Button3D("Far");
        far.transform.position = new Vector3(0f, 0f, 10f);
        near.DrawRect();
        far.DrawRect();

        // At distance 10 and 90 degrees, 20 units fill 600 pixels: one unit is 30 pixels; twice as far, 15.
        Assert.Equal(30f, near.ScreenRect.width, 3);
        Assert.Equal(15f, far.ScreenRect.height, 3);
        // The button stays centred on the screen, so its left edge is half its width of 15 left of
        // the middle.
        Assert.Equal(Stage.Width / 2f - 7.5f, far.ScreenRect.x, 3);
    }

    [Fact]
    public void A_2D_button_follows_a_move_on_its_15th_live_frame_and_a_3D_button_every_fifth_of_a_second_on_any_layer()
    {
        Button2D flat = _stage.Button2D("Flat");
        Button3D solid = _stage.Button3D("Solid");
        _stage.Run(40);
        // On a foreign layer the 3D button must still notice its move, whereas the 2D button
        // counts only live frames.
        GameEngine.CurrentLayer = "Elsewhere";
        solid.transform.position = new Vector3(1f, 0f, 0f);
        // The cast cuts off a part of a frame, and the one added makes sure that the fifth of a
        // second has passed.
        _stage.Run((int)(0.2f / Stage.Frame) + 1);
        // One unit is 100 pixels: the centre moves from 400 to 500 and the left edge lies 50
        // before it.
        Assert.Equal(450f, solid.ScreenRect.x, 3);

        GameEngine.CurrentLayer = "Base";
        Rect before = flat.ScreenRect;
        flat.transform.position = new Vector3(-1f, 0f, 0f);
        int frames = 0;
        // The cap of 40 keeps a button that never follows from hanging the test; the range check
        // then fails.
        while (flat.ScreenRect == before && frames < 40)
        {
            _stage.Run();
            frames++;
        }
        // Where the button stands in its cycle of 15 is not known here, so any count up to 15 is
        // right.
        Assert.InRange(frames, 1, 15);
        Assert.Equal(250f, flat.ScreenRect.x, 3);
    }

    [Fact]
    public void A_hidden_button_is_nowhere_and_is_measured_again_the_frame_it_shows()
    {
        Button2D button = (Button2D)Make<ButtonEffects2D>();
        button.gameObject.SetActive(false);
        // Deactivating takes effect without a frame, so a hidden button cannot be hit in between.
        Assert.Equal(Rect.Nowhere, button.ScreenRect);
        // Moved while hidden: the old left edge was 350, so 450 below can only come from a new
        // measurement.
        button.transform.position = new Vector3(1f, 1f, 0f);

        button.gameObject.SetActive(true);
        _stage.Run();
        Assert.Equal(450f, button.ScreenRect.x, 3);

        // Switching off just the renderer hides the button too, but it is noticed in the next
        // frame and not at once.
        button.GetComponent<SpriteRenderer>()!.enabled = false;
        _stage.Run();
        Assert.Equal(Rect.Nowhere, button.ScreenRect);
    }

    [Fact]
    public void Looks_of_a_2D_button_colour_resprite_and_scale_it_on_real_time_and_its_children_too()
    {
        Button2D button = (Button2D)Make<ButtonEffects2D>();
        GameObject icon = _stage.scene.CreateObject("Icon", button.transform);
        SpriteRenderer iconSprite = icon.AddComponent<SpriteRenderer>();
        GameObject bare = _stage.scene.CreateObject("Bare", button.transform);
        var pressed = new Sprite("pressed", 1f, 1f);
        button.ClickEffect = new ButtonEffects2D(new Color(1f, 0f, 0f)) { sprite = pressed, isScale = true, scale = new Vector2(0.8f, 0.8f), speed = 0.25f };
        // Only the first entry can show a look. The second has a child without a renderer and the
        // third has no child, and both must be passed over without an exception.
        button.ClickEffect.ChildObjects = [new ButtonChildEffect2D(new Color(0f, 1f, 0f)) { sprite = pressed, Child = icon }, new ButtonChildEffect2D { Child = bare }, new ButtonChildEffect2D()];
        // With game time stopped, the scale can reach its target only if it runs on real time.
        Coilhop.Platform.Timing.Time.timeScale = 0f;

        _stage.input.Press(Centre);
        _stage.Run(8);

        Assert.Equal(new Color(1f, 0f, 0f), button.GetComponent<SpriteRenderer>()!.material.color);
        Assert.Same(pressed, button.GetComponent<SpriteRenderer>()!.sprite);
        // The target scale has two components, so z ends at 0.
        Assert.Equal(new Vector3(0.8f, 0.8f, 0f), button.transform.localScale);
        Assert.Equal(new Color(0f, 1f, 0f), iconSprite.color);
        Assert.Same(pressed, iconSprite.sprite);
    }

    [Fact]
    public void Looks_of_a_3D_button_change_colour_texture_and_mesh_but_not_the_mesh_of_a_text()
    {
        Button3D button = (Button3D)Make<ButtonEffects3D>();
        GameObject label = _stage.scene.CreateObject("Label", button.transform);
        label.AddComponent<MeshFilter>().mesh = Mesh.Quad(1f, 1f);
        label.AddComponent<MeshRenderer>();
        // The TextMesh marks the label as a text, whose mesh must stay its own while colour and
        // texture still change.
        label.AddComponent<TextMesh>();
        Mesh pushed = Mesh.Quad(0.9f, 0.9f, "Pushed");
        var texture = new Sprite("pressed", 1f, 1f);
        button.ClickEffect = new ButtonEffects3D(new Color(0f, 0f, 1f)) { Mesh = pushed, Texture = texture };
        button.ClickEffect.ChildObjects = [new ButtonChildEffect3D(new Color(1f, 1f, 0f)) { Mesh = pushed, Texture = texture, Child = label }];

        _stage.input.Press(Centre);
        _stage.Run();

        MeshRenderer own = button.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0f, 0f, 1f), own.material.color);
        Assert.Same(texture, own.material.mainTexture);
        Assert.Same(pushed, own.mesh);
        MeshRenderer labelRenderer = label.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(1f, 1f, 0f), labelRenderer.material.color);
        Assert.Same(texture, labelRenderer.material.mainTexture);
        // Quad is the name a mesh gets when none is given; the look's mesh would have shown up as
        // Pushed.
        Assert.Equal("Quad", labelRenderer.mesh!.name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Selecting_a_disabled_button_changes_no_look_and_a_selected_one_hovers_and_leaves_as_selected(string kind)
    {
        dynamic button = MakeKind(kind);
        Renderer renderer = ((Component)button).GetComponent<Renderer>()!;
        button.SelectedEffect.Color = new Color(1f, 0.8f, 0f);
        button.SelectedHoverEffect.Color = new Color(1f, 1f, 0.5f);
        button.IsDisabled = true;
        button.IsSelected = true;
        // The disabled look wins over the selected one, although IsSelected is already set.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), renderer.material.color);

        button.IsDisabled = false;
        // Applies the selected look now that the button is enabled, since the selection made
        // before had changed nothing.
        button.CheckIsSelcted();
        Assert.Equal(new Color(1f, 0.8f, 0f), renderer.material.color);
        // Pressing outside and sliding in brings focus without a press on the button, so the hover
        // look shows and not the click look.
        _stage.input.Press(Outside);
        _stage.Run();
        _stage.input.pointerPosition = Centre;
        _stage.Run();
        Assert.Equal(new Color(1f, 1f, 0.5f), renderer.material.color);
        _stage.input.pointerPosition = Outside;
        _stage.Run();
        // Leaving returns to the selected colour and not to the normal one.
        Assert.Equal(new Color(1f, 0.8f, 0f), renderer.material.color);
    }

    [Fact]
    public void An_entry_without_a_name_is_refused_and_the_rest_of_the_list_is_posted()
    {
        Button2D button = (Button2D)Make<ButtonEffects2D>();
        // The nameless entry stands first on purpose: the second is posted only if the refusal
        // does not end the loop over the list.
        button.ClickEvent = [new ButtonEvent(), new ButtonEvent { Function = "OnClick", EventData = new ButtonEventArgs { Data = "second" } }];

        _stage.input.Tap(Centre);
        _stage.Run(2);

        Assert.Contains("R:OnClick:second", _receiver.heard);
        Assert.Contains("Null name sent to PostNotification.", _stage.logLines);
    }

    [Fact]
    public void A_posted_argument_names_the_button_and_its_object()
    {
        Button2D button = (Button2D)Make<ButtonEffects2D>();
        // This is the very object held in the button's event list. The wiring fills in only Data,
        // so Sender and Container must come from the button.
        ButtonEventArgs args = button.ClickEvent[0].EventData;
        ButtonEventArgs? got = null;
        // The callback keeps the argument only once something is heard; if nothing is posted, got
        // stays null and both checks fail.
        _receiver.during = _ => got ??= args;

        _stage.input.Tap(Centre);
        _stage.Run(2);

        Assert.Same(button, got?.Sender);
        Assert.Same(button.gameObject, got?.Container);
    }
}
