using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>Spins its object about its y axis, 100 degrees a second, keeping its other angles.</summary>
public sealed class Rotate : Component
{
    private Vector3 _angles;

    protected override void Start() => _angles = transform.localEulerAngles;

    protected override void Update()
    {
        _angles.Y += Time.deltaTime * 100f;
        transform.localRotation = Mathf.Euler(_angles);
    }
}
