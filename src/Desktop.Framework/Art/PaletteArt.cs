using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Settings;
using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Art;

/// <summary>
/// The pictures that depend on the colour vision: the pickups' badges. Painted only when the vision
/// changes, so the start paints what it always did and a frame costs the same.
/// </summary>
public static class PaletteArt
{
    private static readonly (Sprite sprite, Func<ColourVision, Bitmap> paint)[] Pictures =
    [
        (Sprites.PickupSpeedy, PickupArt.PaintSpeedy),
        (Sprites.PickupSmall, PickupArt.PaintSmall),
        (Sprites.PickupShield, PickupArt.PaintShield),
        (Sprites.PickupHelmet, PickupArt.PaintHelmet),
        (Sprites.PickupJump, PickupArt.PaintJump),
    ];

    /// <summary>Paints the pictures for <paramref name="vision"/> and puts them in the library.</summary>
    public static void Repaint(ArtLibrary art, ColourVision vision)
    {
        foreach ((Sprite sprite, Func<ColourVision, Bitmap> paint) in Pictures)
        {
            art.Put(PaintedArt.Picture(sprite.name, paint(vision)));
        }
    }
}
