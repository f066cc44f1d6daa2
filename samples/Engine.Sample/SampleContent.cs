/*
 * Builds the whole sample scene in code: Content wraps Build, and Program loads it at the start
 * and again after a resize settles, so Build must create everything it needs on each run. Build
 * places panels, fills them through the Round, Slab, Group, Veil and Text helpers, then lists what
 * the layout manual may move. Buttons talk to the rest by notification name only: Wire and Post
 * attach the names, and the kept NotificationLog and the LayerSwitch observe them. Children are
 * placed relative to their panel, so moving or scaling a panel carries its contents along.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>
/// The sample's scene: an interface camera, both input components, two panels of buttons (each
/// starting in one of the five looks), the layer switch with its two groups, the notification
/// board, backgrounds by aspect ratio and a layout manual. Laid out for 1024 x 640 pixels; a
/// perspective camera shows the plane z = 0, 60 degrees high.
/// </summary>
public static class SampleContent
{
    /// <summary>
    /// Equals the default window size in SampleOptions; the layout manual and the status line both
    /// take their reference size from here, so change them together.
    /// </summary>
    public static readonly Vector2 DesignScreen = new(1024f, 640f);
    /// <summary>
    /// From 10 units away, 60 degrees show 2 * 10 * tan(30) = 11.5 units of height at z = 0, and
    /// 18.5 of width at 1024 x 640.
    /// </summary>
    public const float FieldOfView = 60f;
    /// <summary>
    /// Panels 8.2 wide centred at 4.5 reach from 0.4 to 8.6, which leaves a gap of 0.8 between the
    /// columns and stays inside the half width of 9.2.
    /// </summary>
    private const float ColumnX = 4.5f;

    /// <summary>
    /// Only refers to Build, so it may stand before Row: static fields are initialised in the order
    /// written, and Build runs when a scene loads the content.
    /// </summary>
    public static readonly SceneContent Content = new("Engine sample", Build);

    /// <summary>
    /// The order sets the column from left to right, and the icon names are completed by
    /// Looks.Icon. Build centres on index 2, so another entry count needs another centre there.
    /// </summary>
    private static readonly (Look look, string label, string icon)[] Row =
    [
        (Look.Regular, "regular", "play"),
        (Look.Hover, "hover", "sound"),
        (Look.Pressed, "pressed", "music"),
        (Look.Disabled, "disabled", "settings"),
        (Look.Selected, "selected", "home"),
    ];

    private static void Build(Scene scene)
    {
        // Input first: buttons read the pointer the frame it comes.
        GameObject input = scene.CreateObject("Input");
        input.AddComponent<EngineInput>();
        input.AddComponent<EngineInputMBox>();

        GameObject camObject = scene.CreateObject("GUI Camera");
        // Program finds the camera by this tag; without it, the frame is cleared to black and the
        // scene is not drawn.
        camObject.tag = Tags.GUI_CAM;
        camObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera camera = camObject.AddComponent<Camera>();
        camera.orthographic = false;
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Looks.Backdrop;

        // Made before the buttons, so it adjusts the scene before they first measure themselves.
        UILayoutManual layout = scene.CreateObject("Layout").AddComponent<UILayoutManual>();
        layout.EditiorScreenSize = DesignScreen;

        List<GameObject> backgrounds = Backgrounds(scene);

        Text(scene, null, "Korvel.Gaming.Engine", new Vector2(0f, 4.15f), 0.5f, Looks.Ink);
        Text(scene, null, "touch buttons, notifications by name, layers and screen-ratio layout", new Vector2(0f, 3.68f), 0.22f, Looks.Muted);

        GameObject flat = Panel(scene, "2D panel", new Vector2(-ColumnX, 1.5f), new Vector2(8.2f, 3.6f), "Button2D - sprites with an icon child");
        GameObject solid = Panel(scene, "3D panel", new Vector2(ColumnX, 1.5f), new Vector2(8.2f, 3.6f), "Button3D - meshes with a textured icon");
        for (int i = 0; i < Row.Length; i++)
        {
            // Gives -3.1, -1.55, 0, 1.55 and 3.1, so the 1.4 wide slabs stand 0.15 apart and end
            // at 3.8, inside the panel's half width of 4.1.
            float x = (i - 2) * 1.55f;
            (Look look, string label, string icon) = Row[i];
            // The object name is the label with a capital and a suffix, "regular" becoming
            // "Regular2D"; Program prints it when it reports where the buttons are.
            Button2D b2 = Round(scene, flat.transform, $"{char.ToUpperInvariant(label[0])}{label[1..]}2D", new Vector2(x, 0.1f), icon, label + " 2D");
            // Relies on Round having added a StartingLook; Slab does the same for the 3D button
            // below.
            b2.GetComponent<StartingLook>()!.look = look;
            b2.Layer = ["Base", "Extra"];
            Text(scene, flat.transform, label, new Vector2(x, -0.92f), 0.22f, Looks.Muted);
            Button3D b3 = Slab(scene, solid.transform, $"{char.ToUpperInvariant(label[0])}{label[1..]}3D", new Vector2(x, 0.1f), icon, label + " 3D");
            b3.GetComponent<StartingLook>()!.look = look;
            b3.Layer = ["Base", "Extra"];
            Text(scene, solid.transform, label, new Vector2(x, -0.92f), 0.22f, Looks.Muted);
        }
        Text(scene, flat.transform, "press, slide off, double-click to select", new Vector2(0f, -1.45f), 0.2f, Looks.Muted);
        Text(scene, solid.transform, "pressed: a smaller slab and another texture", new Vector2(0f, -1.45f), 0.2f, Looks.Muted);

        // The empty heading leaves the top line free for the caption, which stands at 0.95, just
        // where Panel would put a heading: 2.7 * 0.5 - 0.4.
        GameObject layers = Panel(scene, "Layer panel", new Vector2(-ColumnX, -2.2f), new Vector2(8.2f, 2.7f), "");
        TextMesh caption = Text(scene, layers.transform, "", new Vector2(0f, 0.95f), 0.26f, Looks.Ink);
        Button3D toggle = Slab(scene, layers.transform, "SwitchLayer", new Vector2(-2.9f, -0.2f), "restart", "switch layer");
        // The switch belongs to both layers, unlike the buttons it turns off, so that it can still
        // be pressed to switch back.
        toggle.Layer = ["Base", "Extra"];
        // Comes on top of the ButtonClick that Wire added, so one click posts two names.
        // LayerSwitch and NotificationLog both observe ToggleLayer.
        toggle.ClickEvent.Add(Post("ToggleLayer", "switch layer"));
        Text(scene, layers.transform, "switch", new Vector2(-2.9f, -1.0f), 0.2f, Looks.Muted);
        GameObject baseGroup = Group(scene, layers.transform, "Base", new Vector2(-0.5f, -0.2f));
        // The layer names here and below must match the first and second fields of LayerSwitch,
        // which keep their defaults "Base" and "Extra".
        Round(scene, baseGroup.transform, "BaseA", new Vector2(-0.7f, 0f), "sound", "base A").Layer = ["Base"];
        Round(scene, baseGroup.transform, "BaseB", new Vector2(0.7f, 0f), "music", "base B").Layer = ["Base"];
        GameObject extraGroup = Group(scene, layers.transform, "Extra", new Vector2(2.6f, -0.2f));
        Slab(scene, extraGroup.transform, "ExtraC", new Vector2(-0.75f, 0f), "shield", "extra C").Layer = ["Extra"];
        Slab(scene, extraGroup.transform, "ExtraD", new Vector2(0.75f, 0f), "speedy", "extra D").Layer = ["Extra"];
        LayerSwitch layerSwitch = layers.AddComponent<LayerSwitch>();
        // The first veil must cover the group of the first layer name, because Show turns it on
        // while that layer is not the current one; swapped, the veils would mark the wrong group.
        layerSwitch.firstVeil = Veil(scene, baseGroup.transform);
        layerSwitch.secondVeil = Veil(scene, extraGroup.transform);
        layerSwitch.caption = caption;
        scene.CreateObject("Selector").AddComponent<Selector>();

        GameObject board = Panel(scene, "Notification panel", new Vector2(ColumnX, -2.2f), new Vector2(8.2f, 2.7f), "Notifications received");
        LogBoard log = board.AddComponent<LogBoard>();
        log.emptyText = "(touch a button)";
        // One row for each line the log keeps, from y = 0.52 down to -0.88. The rows are added top
        // to bottom, as LogBoard writes the newest line to the last one, which is why that row
        // gets the brighter ink.
        for (int i = 0; i < NotificationLog.Kept; i++)
        {
            TextMesh row = Text(scene, board.transform, "", new Vector2(0f, 0.52f - i * 0.28f), 0.2f, i == NotificationLog.Kept - 1 ? Looks.Ink : Looks.Muted);
            log.rows.Add(row);
        }

        TextMesh footer = Text(scene, null, "", new Vector2(0f, -4.05f), 0.2f, Looks.Muted);
        StatusLine status = footer.gameObject.AddComponent<StatusLine>();
        status.text = footer;
        status.guiCamera = camera;
        status.designWidth = DesignScreen.X;
        status.designHeight = DesignScreen.Y;
        status.backgrounds = backgrounds;

        // Columns move out on wider screens and in on narrower ones, shrinking a little there; the
        // camera's field of view follows the ratio the other way.
        foreach (GameObject column in new[] { flat, solid, layers, board })
        {
            // Only the panel objects are listed, as their children follow them; the title, the
            // subtitle and the footer have no panel and are left out.
            layout.SetObjects.Add(new UIObject { ObjectToSet = column, Option = SettingOption.Position, Axis = AxisToSet.X, SetMultiplier = 0.4f });
            layout.SetObjects.Add(new UIObject { ObjectToSet = column, Option = SettingOption.Scale, Axis = AxisToSet.XY, SetMultiplier = 0.3f });
        }
        layout.SetObjects.Add(new UIObject { ObjectToSet = camObject, Option = SettingOption.CameraFoV });
    }

    private static List<GameObject> Backgrounds(Scene scene)
    {
        (string name, string picture, Vector2 ratio)[] prepared =
        [
            ("16:10", "background_0", new Vector2(16f, 10f)),
            ("16:9", "background_1", new Vector2(16f, 9f)),
            ("4:3", "background_2", new Vector2(4f, 3f)),
        ];
        // A common root keeps the four pictures together, next to the component that chooses among
        // them.
        GameObject root = scene.CreateObject("Backgrounds");
        BackImageRatio chooser = root.AddComponent<BackImageRatio>();
        var all = new List<GameObject>();
        GameObject Backdrop(string name, string picture)
        {
            SpriteRenderer s = scene.Create<SpriteRenderer>(name, root.transform);
            // Larger than the 18.5 x 11.5 units seen at the design size, which leaves room for
            // wider ratios.
            s.sprite = new Sprite(picture, 40f, 24f);
            // Partly transparent, so the camera's backdrop colour tints the picture. Order -10
            // puts it behind the panel backings at -5.
            s.color = new Color(1f, 1f, 1f, 0.55f);
            s.sortingOrder = -10;
            all.Add(s.gameObject);
            return s.gameObject;
        }
        // The spread runs Backdrop once for each entry, in order, and that also fills the list, so
        // it ends up as 16:10, 16:9, 4:3 and then the default.
        chooser.Background = [.. prepared.Select(p => new ScreeRatioSetting { DisplayObject = Backdrop(p.name, p.picture), ScreenRatio = p.ratio })];
        chooser.DefaultBG = Backdrop("default", "background");
        return all;
    }

    private static GameObject Panel(Scene scene, string name, Vector2 at, Vector2 size, string heading)
    {
        GameObject panel = scene.CreateObject(name);
        panel.transform.position = new Vector3(at, 0f);
        // Order -5 keeps the backing above the backgrounds and below shadows, buttons and text.
        MeshBody(scene, panel.transform, "Backing", Mesh.RoundedRectangle(size.X, size.Y, 0.35f, 10), Looks.Panel, Vector2.Zero, -5);
        if (heading.Length > 0) Text(scene, panel.transform, heading, new Vector2(0f, size.Y * 0.5f - 0.4f), 0.26f, Looks.Ink);
        return panel;
    }

    private static GameObject Group(Scene scene, Transform parent, string layer, Vector2 at)
    {
        GameObject group = scene.CreateObject(layer + " group", parent);
        group.transform.localPosition = new Vector3(at, 0f);
        // Stands at -0.8, below the veil's lower edge at -0.65, so the layer's name stays readable
        // while its buttons are veiled.
        Text(scene, group.transform, $"layer {layer}", new Vector2(0f, -0.8f), 0.2f, Looks.Muted);
        return group;
    }

    /// <summary>A dark veil over a group whose layer is off.</summary>
    private static GameObject Veil(Scene scene, Transform group)
    {
        // At 3.0 x 1.3 it spans both buttons: the outer slab edge is at 0.75 + 0.7 = 1.45, within
        // 1.5. Order 20 lifts it over button parts (1 to 3) and ordinary text (5).
        GameObject veil = MeshBody(scene, group, "Veil", Mesh.RoundedRectangle(3.0f, 1.3f, 0.3f, 8), Looks.Veil, Vector2.Zero, 20);
        // A child of the veil, so SetActive on the veil hides the words with it; order 21 keeps
        // them in front.
        Text(scene, veil.transform, "layer off", Vector2.Zero, 0.24f, Looks.Muted).sortingOrder = 21;
        return veil;
    }

    private static Button2D Round(Scene scene, Transform parent, string name, Vector2 at, string icon, string label)
    {
        // The shadow hangs on the parent and not on the button, so it keeps its size and place
        // when an effect scales the button.
        SpriteRenderer shadow = scene.Create<SpriteRenderer>(name + " shadow", parent);
        shadow.sprite = Looks.Disc;
        shadow.color = Looks.Shadow;
        shadow.transform.localPosition = new Vector3(at.X + 0.04f, at.Y - 0.08f, 0f);

        GameObject go = scene.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        SpriteRenderer body = go.AddComponent<SpriteRenderer>();
        body.sprite = Looks.Disc;
        body.sortingOrder = 1;
        // Rim and icon are children of the button and so scale with it; the orders 1, 2 and 3
        // stack body, rim and icon.
        SpriteRenderer rim = scene.Create<SpriteRenderer>("Rim", go.transform);
        rim.sprite = Looks.Ring;
        rim.color = new Color(1f, 1f, 1f, 0.22f);
        rim.sortingOrder = 2;
        SpriteRenderer iconSprite = scene.Create<SpriteRenderer>("Icon", go.transform);
        iconSprite.sprite = Looks.Icon(icon);
        iconSprite.sortingOrder = 3;

        Button2D button = go.AddComponent<Button2D>();
        // Must come after the icon has its sprite, because Dress reads it as the plain picture.
        // The body gets no colour above, since the looks carry it.
        Looks.Dress(button, iconSprite.gameObject, Looks.Icon("trophy"));
        Wire(button, label);
        go.AddComponent<StartingLook>();
        return button;
    }

    private static Button3D Slab(Scene scene, Transform parent, string name, Vector2 at, string icon, string label)
    {
        MeshBody(scene, parent, name + " shadow", Looks.Slab, Looks.Shadow, new Vector2(at.X + 0.04f, at.Y - 0.08f), 0);

        GameObject go = scene.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        go.AddComponent<MeshFilter>().mesh = Looks.Slab;
        // Order 1 puts the body over its shadow at 0; the icon at 3 then lies on top, although all
        // of them share one plane.
        go.AddComponent<MeshRenderer>().sortingOrder = 1;
        GameObject iconQuad = scene.CreateObject("Icon", go.transform);
        iconQuad.AddComponent<MeshFilter>().mesh = Looks.IconQuad;
        MeshRenderer iconRenderer = iconQuad.AddComponent<MeshRenderer>();
        iconRenderer.material.mainTexture = Looks.Icon(icon);
        iconRenderer.sortingOrder = 3;

        Button3D button = go.AddComponent<Button3D>();
        // As with Round, the icon's texture has to be set by now. A slab also takes a second
        // picture, shown while it is pressed.
        Looks.Dress(button, iconQuad, Looks.Icon("pause"), Looks.Icon("trophy"));
        Wire(button, label);
        go.AddComponent<StartingLook>();
        return button;
    }

    private static GameObject MeshBody(Scene scene, Transform parent, string name, Mesh mesh, Color colour, Vector2 at, int order)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        go.AddComponent<MeshFilter>().mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material.color = colour;
        r.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// With a null parent the position counts from the scene's origin, otherwise from the parent's.
    /// Order 5 draws the text over button icons; a caller that needs another order sets it on the
    /// returned mesh.
    /// </summary>
    private static TextMesh Text(Scene scene, Transform? parent, string text, Vector2 at, float size, Color colour)
    {
        TextMesh t = scene.Create<TextMesh>("Text", parent);
        t.transform.localPosition = new Vector3(at, 0f);
        t.text = text;
        t.characterSize = size;
        t.color = colour;
        t.sortingOrder = 5;
        return t;
    }

    /// <summary>Every step posts a name the receiver prints; a double click also toggles the selection.</summary>
    private static void Wire<T>(ButtonBase<T> button, string label) where T : class
    {
        button.GotFocusEvent.Add(Post("ButtonFocus", label));
        button.DownEvent.Add(Post("ButtonDown", label));
        button.UpEvent.Add(Post("ButtonUp", label));
        button.ClickEvent.Add(Post("ButtonClick", label));
        button.DoubleClick.Add(Post("ButtonDoubleClick", label));
        button.DoubleClick.Add(Post("ToggleSelected", label));
        button.ClickCancelEvent.Add(Post("ButtonCancel", label));
        button.LostFocusEvent.Add(Post("ButtonLostFocus", label));
        button.DisableClick.Add(Post("ButtonDisabledClick", label));
    }

    /// <summary>
    /// The name must match a method on the observers and an entry in NotificationLog.Names to reach
    /// the log. Data is the label that the board shows after the name, as in "ButtonClick - base
    /// A".
    /// </summary>
    private static ButtonEvent Post(string name, string data) => new() { Function = name, EventData = new ButtonEventArgs { Data = data } };
}
