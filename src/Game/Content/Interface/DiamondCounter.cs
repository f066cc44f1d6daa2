using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>The saved diamond count beside a diamond icon.</summary>
public sealed record DiamondCounter(RectTransform rect, Image icon, Text count)
{
    private static readonly Vector2 Size = new(300f, 100f);

    /// <summary>
    /// A counter centred at <paramref name="position"/> from <paramref name="anchor"/>; the icon on its
    /// right, the count ending beside it in a box <paramref name="countWidth"/> wide, drawn smaller
    /// when a large count would run out of it.
    /// </summary>
    internal static DiamondCounter Build(Scene scene, Transform parent, Vector2 anchor, Vector2 position, float countWidth = 190f)
    {
        RectTransform rect = Ui.Rect(scene, parent, "Diamonds", anchor, position, Size);
        Image icon = Ui.Picture(scene, rect.transform, "Icon", Sprites.IconDiamond, Ui.Centre, new Vector2(100f, 0f), new Vector2(90f),
            Platform.Core.Color.white);
        Text count = Ui.Label(scene, rect.transform, "Count", "0", Ui.Centre, new Vector2(50f - countWidth * 0.5f, -4f), 70f, Palette.UiText, countWidth);
        count.alignment = TextAlign.Right;
        count.shrinkToFit = true;
        return new DiamondCounter(rect, icon, count);
    }
}
