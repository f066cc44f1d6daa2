/*
 * Checks the ratio-driven layout components, plus ratio rounding, the keep-alive component and the
 * two-key dictionary. The UILayoutManual tests share one path: set the scene's screen, create a
 * thing, let Layout build the component with its design size and entries, then run a frame so that
 * it applies them. The screen must be set before that frame, since the result depends on the
 * screen's ratio against the design's. The test class is created anew for each case, so each has
 * its own Stage, disposed afterwards.
 */
using System.Numerics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    // Width over height to 3 places, ties to the even digit: 9 : 16 is 0.5625 and rounds down.
    [InlineData(1080f, 1920f, 3, 0.562f)]
    [InlineData(720f, 1280f, 3, 0.562f)]
    [InlineData(1f, 16f, 3, 0.062f)]
    [InlineData(7f, 16f, 3, 0.438f)]
    [InlineData(1125f, 2436f, 3, 0.462f)]
    [InlineData(1000f, 1777f, 3, 0.563f)]
    [InlineData(2f, 3f, 3, 0.667f)]
    [InlineData(9f, 16f, 2, 0.56f)]
    [InlineData(3f, 8f, 2, 0.38f)]
    [InlineData(1f, 8f, 2, 0.12f)]
    [InlineData(16f, 10f, 2, 1.6f)]
    public void Ratios_round_to_their_places_with_ties_to_the_even_digit(float width, float height, int digits, float expected)
    {
        // The comparison is exact, with no tolerance. The cases hold ties in both directions: 7 /
        // 16 = 0.4375 goes up to 0.438 because 8 is even, while 1 / 8 = 0.125 goes down to 0.12.
        Assert.Equal(expected, Ratio.Of(width, height, digits));
    }

    /// <summary>
    /// Goes through Stage.Build so that the component's creation calls run only once the design
    /// size and entries are set; adding it directly could run them against unset fields.
    /// </summary>
    private UILayoutManual Layout(Vector2 design, params UIObject[] entries) => _stage.Build(s =>
    {
        UILayoutManual layout = s.CreateObject("Layout").AddComponent<UILayoutManual>();
        layout.EditiorScreenSize = design;
        layout.SetObjects = [.. entries];
        return layout;
    });

    private GameObject Thing(Vector3 position, Vector3 scale)
    {
        GameObject go = _stage.scene.CreateObject("Thing");
        go.transform.position = position;
        go.transform.localScale = scale;
        return go;
    }

    public static TheoryData<SettingOption, SettingMode, AxisToSet, float, Vector3> Adjustments()
    {
        // Design ratio 1, screen ratio 1.5: the proportional change of (2, 4, -6) is (1, 2, -3).
        var data = new TheoryData<SettingOption, SettingMode, AxisToSet, float, Vector3>();
        (AxisToSet axis, bool x, bool y, bool z)[] axes =
        [
            (AxisToSet.X, true, false, false), (AxisToSet.Y, false, true, false), (AxisToSet.Z, false, false, true),
            (AxisToSet.XY, true, true, false), (AxisToSet.XZ, true, false, true), (AxisToSet.YZ, false, true, true),
            (AxisToSet.XYZ, true, true, true),
        ];
        foreach (SettingOption option in new[] { SettingOption.Position, SettingOption.Scale })
        {
            foreach ((SettingMode mode, float multiplier) in new[] { (SettingMode.Addition, 1f), (SettingMode.Subtraction, 1f), (SettingMode.Addition, 0.5f) })
            {
                foreach ((AxisToSet axis, bool x, bool y, bool z) in axes)
                {
                    // The signed share of the proportional change that is applied: 1, -1 or 0.5.
                    // With 0.5 and axis XY, (2, 4, -6) becomes (2.5, 5, -6); with -1 and axis Z it
                    // becomes (2, 4, -3).
                    float k = (mode == SettingMode.Addition ? 1f : -1f) * multiplier;
                    data.Add(option, mode, axis, multiplier, new Vector3(x ? 2f + k : 2f, y ? 4f + 2f * k : 4f, z ? -6f - 3f * k : -6f));
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Adjustments))]
    public void Each_option_mode_and_axis_moves_just_its_components_by_the_ratio_change(SettingOption option, SettingMode mode, AxisToSet axis, float multiplier, Vector3 expected)
    {
        _stage.scene.screen = new ScreenSize(1500, 1000);
        var start = new Vector3(2f, 4f, -6f);
        GameObject thing = Thing(start, start);
        Layout(new Vector2(1000f, 1000f), new UIObject { ObjectToSet = thing, Option = option, Mode = mode, Axis = axis, SetMultiplier = multiplier });

        _stage.Run();

        // Position and scale start equal, so a write to the wrong one is noticed: one must reach
        // the expected vector while the other stays at start.
        Vector3 changed = option == SettingOption.Position ? thing.transform.position : thing.transform.localScale;
        Vector3 untouched = option == SettingOption.Position ? thing.transform.localScale : thing.transform.position;
        Assert.Equal(expected, changed);
        Assert.Equal(start, untouched);
    }

    [Theory]
    [InlineData(SettingOption.None)]
    [InlineData(SettingOption.Rotation)]
    public void None_and_rotation_entries_change_nothing(SettingOption option)
    {
        _stage.scene.screen = new ScreenSize(1500, 1000);
        GameObject thing = Thing(new Vector3(2f, 4f, 0f), Vector3.One);
        thing.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        // A ratio of 1.5 against 1 would move the object if the option were Position, so unchanged
        // values show that the option itself is inert, even with all axes named.
        Layout(new Vector2(1000f, 1000f), new UIObject { ObjectToSet = thing, Option = option, Axis = AxisToSet.XYZ });

        _stage.Run();

        Assert.Equal(new Vector3(2f, 4f, 0f), thing.transform.position);
        Assert.Equal(30f, thing.transform.localEulerAngles.Z, 3);
    }

    [Theory]
    // Design 1080 x 1920 (0.562): screens whose ratio rounds the same change nothing.
    [InlineData(720, 1280, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1000, 1778, false)]
    [InlineData(1000, 1777, true)]
    [InlineData(1080, 2340, true)]
    public void Only_a_screen_whose_ratio_differs_to_three_places_is_adjusted(int width, int height, bool adjusted)
    {
        _stage.scene.screen = new ScreenSize(width, height);
        GameObject thing = Thing(new Vector3(5f, 0f, 0f), Vector3.One);
        Layout(new Vector2(1080f, 1920f), new UIObject { ObjectToSet = thing, Option = SettingOption.Position, Axis = AxisToSet.X });

        _stage.Run();

        // Only inequality is tested, as the step can be small: 1000 x 1777 gives 0.563 against
        // 0.562, which moves X from 5 to about 5.009.
        Assert.Equal(adjusted, thing.transform.position.X != 5f);
    }

    [Fact]
    public void The_scaled_value_is_rounded_to_six_places_before_its_change_is_taken()
    {
        // 0.75 x 0.001 / 0.562 = 0.0013345...; at six places 0.001335.
        _stage.scene.screen = new ScreenSize(750, 1000);
        GameObject thing = Thing(new Vector3(0.001f, 0f, 0f), Vector3.One);
        Layout(new Vector2(1080f, 1920f), new UIObject { ObjectToSet = thing, Option = SettingOption.Position, Axis = AxisToSet.X });

        _stage.Run();

        // Seven places are enough to see the rounding: without it X would end near 0.0013345. Mode
        // and multiplier are left at their defaults, which add the whole change.
        Assert.Equal(0.001335f, thing.transform.position.X, 7);
    }

    [Fact]
    public void A_field_of_view_entry_widens_a_cameras_view_on_a_narrower_screen_and_one_without_a_camera_is_passed_over()
    {
        _stage.scene.screen = new ScreenSize(720, 1600);
        GameObject noCamera = Thing(Vector3.One, Vector3.One);
        GameObject thing = Thing(new Vector3(1f, 0f, 0f), Vector3.One);
        // The field of view takes no notice of an entry's mode, axis or multiplier: the camera
        // entry below asks for subtraction times 0, yet the view must grow from 60 to about
        // 61.867.
        _stage.camera.fieldOfView = 60f;
        // The first and third entries cannot be applied, one object having no camera and the other
        // entry no object. The last entry must still move its thing, which shows that skipping one
        // does not end the pass.
        Layout(new Vector2(1080f, 1920f),
            new UIObject { ObjectToSet = noCamera, Option = SettingOption.CameraFoV },
            new UIObject { ObjectToSet = _stage.camera.gameObject, Option = SettingOption.CameraFoV, Mode = SettingMode.Subtraction, Axis = AxisToSet.Y, SetMultiplier = 0f },
            new UIObject { Option = SettingOption.Position },
            new UIObject { ObjectToSet = thing, Option = SettingOption.Position, Axis = AxisToSet.X });

        _stage.Run();

        // 0.45 against 0.562: 60 - (0.45 - 0.562) x 7 / 0.42.
        Assert.Equal(60f + 0.112f * 7f / 0.42f, _stage.camera.fieldOfView, 3);
        Assert.Equal(Vector3.One, noCamera.transform.position);
        Assert.Equal(0.800712f, thing.transform.position.X, 5);
    }

    [Fact]
    public void Two_entries_for_one_object_compound_and_a_second_run_applies_again()
    {
        _stage.scene.screen = new ScreenSize(1500, 1000);
        GameObject thing = Thing(new Vector3(2f, 0f, 0f), Vector3.One);
        var entry = new UIObject { ObjectToSet = thing, Option = SettingOption.Position, Axis = AxisToSet.X };
        // The same entry is listed twice, and each application starts from the current position,
        // not a remembered one: 2 to 3 to 4.5 in the first run, then 6.75 and 10.125 when
        // AutoUISetting is called again.
        UILayoutManual layout = Layout(new Vector2(1000f, 1000f), entry, entry);

        _stage.Run();
        Assert.Equal(4.5f, thing.transform.position.X, 5);
        layout.AutoUISetting();
        Assert.Equal(10.125f, thing.transform.position.X, 4);
    }

    /// <summary>
    /// 1600 x 1000 picks the 16 : 10 entry; 1920 x 1080 picks both 16 : 9 and 32 : 18, as these are
    /// one ratio. 1000 x 1000 equals the last entry's ratio, but that entry has no object to show,
    /// so the default appears.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, new[] { true, false, false }, false)]
    [InlineData(1920, 1080, new[] { false, true, true }, false)]
    [InlineData(1000, 1000, new[] { false, false, false }, true)]
    public void The_background_for_the_screens_ratio_shows_and_without_one_the_default_does(int width, int height, bool[] shown, bool defaultShown)
    {
        _stage.scene.screen = new ScreenSize(width, height);
        GameObject[] displays = [.. Enumerable.Range(0, 3).Select(i => _stage.scene.CreateObject("Display " + i))];
        GameObject fallback = _stage.scene.CreateObject("Default");
        _stage.Build(s =>
        {
            BackImageRatio back = s.CreateObject("Backgrounds").AddComponent<BackImageRatio>();
            back.DefaultBG = fallback;
            back.Background =
            [
                new ScreeRatioSetting { DisplayObject = displays[0], ScreenRatio = new Vector2(16f, 10f) },
                new ScreeRatioSetting { DisplayObject = displays[1], ScreenRatio = new Vector2(16f, 9f) },
                new ScreeRatioSetting { DisplayObject = displays[2], ScreenRatio = new Vector2(32f, 18f) },
                new ScreeRatioSetting { ScreenRatio = new Vector2(1f, 1f) },
            ];
            return back;
        });

        _stage.Run();

        Assert.Equal(shown, displays.Select(d => d.activeSelf));
        Assert.Equal(defaultShown, fallback.activeSelf);
    }

    [Fact]
    public void A_kept_object_survives_a_load_and_the_rest_goes()
    {
        GameObject kept = _stage.scene.CreateObject("Kept");
        // The component alone must do the keeping: the scene's own DontDestroyOnLoad is not called
        // here.
        kept.AddComponent<DontDestroyOnLoad>();
        GameObject other = _stage.scene.CreateObject("Other");

        _stage.scene.Load(new SceneContent("Next", s => s.CreateObject("New")));
        _stage.Run();

        Assert.True(kept.IsAlive);
        Assert.False(other.IsAlive);
        Assert.Contains(_stage.scene.roots, r => r.name == "New");
    }

    [Fact]
    public void A_two_key_dictionary_adds_an_inner_one_when_read_but_not_when_asked()
    {
        var d = new MultiKeyDictionary<string, int, string>();

        Assert.False(d.ContainsKey("menu", 1));
        Assert.Empty(d);
        d["menu"][1] = "play";
        Assert.True(d.ContainsKey("menu", 1));
        Assert.False(d.ContainsKey("menu", 2));
        // This read adds an empty "pause" entry, which with "menu" makes the count 2. ContainsKey
        // adds none, as the empty check after its first call shows.
        Assert.Empty(d["pause"]);
        Assert.Equal(2, d.Count);
    }
}
