namespace Coilhop.Platform.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Scenes.Component
{
    public Mesh? mesh { get; set; }
}
