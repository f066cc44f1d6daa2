using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Shop;

/// <summary>
/// How a slot dresses its status beyond the text: the button's colour, the diamond beside a
/// price (the text making room for it), and the frame round the selected character.
/// </summary>
public sealed class ShopSlotLook
{
    public required Image buttonFace { get; init; }
    public required Text label { get; init; }
    public GameObject? priceIcon { get; init; }
    public GameObject? selectedFrame { get; init; }
    public Color lockedColor { get; init; }
    public Color ownedColor { get; init; }
    public Color selectedColor { get; init; }

    /// <summary>Where the text sits beside the diamond of a price.</summary>
    public Vector2 priceLabelAt { get; init; }

    public void Show(ShopSlotState state)
    {
        buttonFace.color = state switch
        {
            ShopSlotState.Locked => lockedColor,
            ShopSlotState.Owned => ownedColor,
            _ => selectedColor,
        };
        priceIcon?.SetActive(state == ShopSlotState.Locked);
        selectedFrame?.SetActive(state == ShopSlotState.Selected);
        RectTransform? rect = label.gameObject.GetComponent<RectTransform>();
        if (rect is not null) rect.anchoredPosition = state == ShopSlotState.Locked ? priceLabelAt : Vector2.Zero;
    }
}
