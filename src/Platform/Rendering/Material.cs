using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Rendering;

/// <summary>Surface settings shared by renderers: colour, main texture and its scrolling offset.</summary>
public sealed class Material
{
    public Material(string name = "Default") => this.name = name;

    public string name { get; }
    public Color color { get; set; } = Color.white;
    public Sprite? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
}
