using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content;

/// <summary>Keeps a template's children where the behaviours reach them by position.</summary>
internal static class Slots
{
    /// <summary>Call just before building the child that belongs at <paramref name="slot"/>.</summary>
    public static void Next(Transform parent, int slot)
    {
        if (parent.childCount != slot)
        {
            throw new InvalidOperationException(
                $"{parent.gameObject.name}: the next child would be child {parent.childCount}, its slot is {slot}");
        }
    }
}
