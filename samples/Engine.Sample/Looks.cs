/*
 * Holds the palette, sprites and meshes that the scene builder shares among its panels and
 * buttons, and fills in a button's set of effects. Each Dress overload takes the icon's present
 * picture as the plain one, then assigns six effects that all point at that same icon child. The
 * picture names are gathered in one list, from which Program builds its art library.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>The sample's colours, pictures and button looks.</summary>
public static class Looks
{
    public static readonly Color Backdrop = Color.FromHex("#141b2d");
    public static readonly Color Panel = Color.FromHex("#0b1020").WithAlpha(0.72f);
    public static readonly Color Veil = Color.FromHex("#070a14").WithAlpha(0.78f);
    public static readonly Color Ink = Color.FromHex("#eef2ff");
    public static readonly Color Muted = Color.FromHex("#9aa6c8");
    public static readonly Color Shadow = Color.FromHex("#000000").WithAlpha(0.35f);

    public static readonly Color Teal = Color.FromHex("#2bb3a8");
    public static readonly Color TealLight = Color.FromHex("#6fe3d6");
    public static readonly Color TealDark = Color.FromHex("#16706b");
    public static readonly Color Coral = Color.FromHex("#ef6a5a");
    public static readonly Color CoralLight = Color.FromHex("#ff9d8f");
    public static readonly Color CoralDark = Color.FromHex("#a83a30");
    public static readonly Color Gold = Color.FromHex("#f5b735");
    public static readonly Color GoldLight = Color.FromHex("#ffe08a");

    public static readonly Sprite Disc = new("disc", 1.25f, 1.25f);
    public static readonly Sprite Ring = new("round_fill", 1.25f, 1.25f);
    public static readonly Sprite Glow = new("glow", 1f, 1f);

    /// <summary>
    /// The name must also stand in the list in Pictures, since the art library is built from it;
    /// Icon("play") gives the sprite "icon_play", 0.55 units square.
    /// </summary>
    public static Sprite Icon(string name, float size = 0.55f) => new("icon_" + name, size, size);

    /// <summary>
    /// One mesh object serves the slab buttons and their shadows alike, so a change of its size
    /// shows on all of them.
    /// </summary>
    public static readonly Mesh Slab = Mesh.RoundedRectangle(1.4f, 1f, 0.24f, 8, "Slab");
    /// <summary>
    /// Narrower and lower than Slab by 0.1, which leaves a margin of 0.05 on each side when both
    /// share a centre.
    /// </summary>
    public static readonly Mesh SlabPushed = Mesh.RoundedRectangle(1.3f, 0.9f, 0.22f, 8, "SlabPushed");
    public static readonly Mesh IconQuad = Mesh.Quad(0.52f, 0.52f, "IconQuad");

    /// <summary>Every picture the sample draws.</summary>
    public static IEnumerable<string> Pictures =>
    [
        Disc.name, Ring.name, Glow.name, "background", "background_0", "background_1", "background_2",
        .. new[] { "play", "pause", "sound", "music", "shield", "speedy", "trophy", "settings", "home", "restart", "off" }.Select(n => "icon_" + n),
    ];

    /// <summary>Looks of a round sprite button with an icon child: teal, lighter on hover, darker and smaller pressed, gold selected.</summary>
    public static void Dress(Button2D button, GameObject icon, Sprite selectedIcon)
    {
        // The icon must have its renderer and sprite before this call, because the regular, hover,
        // pressed and disabled looks use this picture to undo the one a selected look shows.
        Sprite plain = icon.GetComponent<SpriteRenderer>()!.sprite!;
        // The same factor on both axes keeps the disc round: 1.08 makes the 1.25 wide disc 1.35,
        // and 0.88 makes it 1.1.
        ButtonEffects2D Look(Color colour, float scale, Color iconColour, Sprite iconSprite) => new(colour)
        {
            isScale = true,
            scale = new Vector2(scale, scale),
            speed = 0.35f,
            ChildObjects = [new ButtonChildEffect2D(iconColour) { Child = icon, sprite = iconSprite }],
        };
        button.RegularEffect = Look(Teal, 1f, Ink, plain);
        button.HoverEffect = Look(TealLight, 1.08f, Color.white, plain);
        button.ClickEffect = Look(TealDark, 0.88f, Ink.WithAlpha(0.85f), plain);
        button.DisableEffect = new ButtonEffects2D(true)
        {
            isScale = true,
            speed = 0.35f,
            ChildObjects = [new ButtonChildEffect2D(true) { Child = icon, sprite = plain }],
        };
        button.SelectedEffect = Look(Gold, 1f, Ink, selectedIcon);
        button.SelectedHoverEffect = Look(GoldLight, 1.08f, Color.white, selectedIcon);
    }

    /// <summary>Looks of a slab mesh button with an icon quad child: coral, pushed in (a smaller slab) when pressed, gold selected.</summary>
    public static void Dress(Button3D button, GameObject icon, Sprite pressedIcon, Sprite selectedIcon)
    {
        // Here the plain picture comes from the material, so mainTexture must be set before the
        // button is dressed.
        Sprite plain = icon.GetComponent<MeshRenderer>()!.material.mainTexture!;
        ButtonEffects3D Look(Color colour, Mesh mesh, Color iconColour, Sprite iconTexture) => new(colour)
        {
            Mesh = mesh,
            ChildObjects = [new ButtonChildEffect3D(iconColour) { Child = icon, Texture = iconTexture }],
        };
        button.RegularEffect = Look(Coral, Slab, Ink, plain);
        button.HoverEffect = Look(CoralLight, Slab, Color.white, plain);
        // The pressed look alone changes the mesh; the others name Slab explicitly, so leaving the
        // pressed state brings the full size back.
        button.ClickEffect = Look(CoralDark, SlabPushed, Ink, pressedIcon);
        button.DisableEffect = new ButtonEffects3D(true)
        {
            Mesh = Slab,
            ChildObjects = [new ButtonChildEffect3D(true) { Child = icon, Texture = plain }],
        };
        button.SelectedEffect = Look(Gold, Slab, Ink, selectedIcon);
        button.SelectedHoverEffect = Look(GoldLight, Slab, Color.white, selectedIcon);
    }
}
