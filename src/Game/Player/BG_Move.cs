/*
 * Adds speed times the frame time to a material's texture offset, so the default 0.01 shifts it by
 * 0.1 in ten seconds whatever the frame rate.
 */
using System.Numerics;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Player;

/// <summary>Scrolls a background texture at a constant rate.</summary>
public sealed class BG_Move : Component
{
    public bool isCanvas;
    public Vector2 speed = new(0.01f, 0f);
    public Material mat = null!;

    protected override void Awake()
    {
        // isCanvas must match the object's component, since a missing one throws here.
        mat = isCanvas ? GetComponent<Image>()!.material : GetComponent<Renderer>()!.material;
    }

    protected override void LateUpdate() => mat.mainTextureOffset += speed * Time.deltaTime;
}
