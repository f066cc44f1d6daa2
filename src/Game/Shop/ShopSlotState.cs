namespace Coilhop.Game.Shop;

/// <summary>What a shop slot shows: its price, "Select" or "Selected".</summary>
public enum ShopSlotState
{
    Locked,
    Owned,
    Selected,
}
