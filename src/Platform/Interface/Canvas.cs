using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>Root of an interface layer drawn over the world; higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
}
