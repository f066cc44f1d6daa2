using System.Numerics;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Common;

/// <summary>Building blocks of the interface, on the 1080×1920 design canvas (y up).</summary>
internal static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static RectTransform Rect(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = scene.Create<RectTransform>(name, parent);
        rt.anchor = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Canvas Canvas(Scene scene, string name, int order)
    {
        Canvas c = scene.Create<Canvas>(name);
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A flat panel with rounded corners.</summary>
    public static Image Panel(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 48f)
    {
        Image img = Rect(scene, parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = true;
        return img;
    }

    public static Image Picture(Scene scene, Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        Image img = Rect(scene, parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    public static Text Label(Scene scene, Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, Color color, float width = 1000f)
    {
        Text t = Rect(scene, parent, name, anchor, position, new Vector2(width, size * 1.3f)).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }

    /// <summary>
    /// Keeps a label on one line, drawn smaller when a language's words run longer than its box:
    /// a text that fits is drawn as it always was.
    /// </summary>
    public static Text OneLine(this Text label)
    {
        label.shrinkToFit = true;
        return label;
    }

    /// <summary>A label that is one phrase, written again when the language changes.</summary>
    public static Text Label(Scene scene, Transform parent, string name, Phrase phrase, Vector2 anchor, Vector2 position, float size, Color color,
        float width = 1000f) => Worded(Label(scene, parent, name, Words.current[phrase], anchor, position, size, color, width), phrase);

    /// <summary>A rounded button with a label and an optional icon; the action, if any, is bound to its click.</summary>
    public static Button Button(Scene scene, Transform parent, string name, string label, Sprite? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action? onClick) =>
        Button(scene, parent, name, label, null, icon, anchor, position, size, color, onClick, out _);

    /// <summary>A rounded button whose label is one phrase, written again when the language changes.</summary>
    public static Button Button(Scene scene, Transform parent, string name, Phrase label, Sprite? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action? onClick) =>
        Button(scene, parent, name, Words.current[label], label, icon, anchor, position, size, color, onClick, out _);

    private static Text Worded(Text label, Phrase phrase)
    {
        Worded w = label.gameObject.AddComponent<Worded>();
        w.phrase = phrase;
        w.label = label;
        return label;
    }

    private static Button Button(Scene scene, Transform parent, string name, string label, Phrase? phrase, Sprite? icon, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action? onClick, out Image? iconImage)
    {
        iconImage = null;
        Image face = Panel(scene, parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.5f);
        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        if (onClick is not null) b.onClick.AddListener(onClick);
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.X, size.Y) * 0.56f;
            float x = label.Length == 0 ? 0f : -size.X * 0.5f + size.Y * 0.55f;
            iconImage = Picture(scene, face.transform, "Icon", icon, Centre, new Vector2(x, 0f), new Vector2(iconSize), Palette.UiText);
        }
        if (label.Length > 0)
        {
            float x = icon is null ? 0f : size.Y * 0.3f;
            Text text = Label(scene, face.transform, "Label", label, Centre, new Vector2(x, -4f), size.Y * 0.36f, Palette.UiText, size.X - size.Y).OneLine();
            if (phrase is { } p) Worded(text, p);
        }
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(Scene scene, Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Color color, Action? onClick) =>
        IconButton(scene, parent, name, icon, anchor, position, size, color, onClick, out _);

    /// <summary>A round icon button, handing back its icon for whatever animates it.</summary>
    public static Button IconButton(Scene scene, Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Color color, Action? onClick, out Image iconImage)
    {
        Button b = Button(scene, parent, name, "", null, icon, anchor, position, new Vector2(size), color, onClick, out Image? built);
        iconImage = built!;
        return b;
    }

    /// <summary>The placement of an interface element.</summary>
    public static RectTransform RectOf(this Component element) => element.gameObject.GetComponent<RectTransform>()!;

    /// <summary>A full-screen dimmer behind a pop-up's panel; it takes the clicks that miss the panel.</summary>
    public static Image Dim(Scene scene, Transform parent, Color color)
    {
        Image dim = Panel(scene, parent, "Dim", Centre, Vector2.Zero, RectTransform.DesignSize, color, 0f);
        return dim;
    }
}
