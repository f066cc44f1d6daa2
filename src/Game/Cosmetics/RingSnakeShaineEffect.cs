using System.Collections;
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Cosmetics;

/// <summary>A shine that circles a ring, always against the ring's own turning.</summary>
public sealed class RingSnakeShaineEffect : Component
{
    /// <summary>The ring's centre, which carries the ring's behaviour.</summary>
    public GameObject middelPoint = null!;

    /// <summary>Degrees per frame.</summary>
    public float speed = 1f;
    public int level;

    // Kept, so that leaving the event hands back the same callback instead of making another.
    private Action<int, float>? _directionChangeCall;

    protected override void OnEnable() => RotationBehaviour.OnChangeDirection += _directionChangeCall ??= DirectionChange;

    protected override void OnDisable() => RotationBehaviour.OnChangeDirection -= _directionChangeCall;

    private string ringName => transform.parent!.parent!.gameObject.name;

    protected override void Start()
    {
        level = int.Parse(ringName, NumberStyles.Integer, CultureInfo.InvariantCulture);
        RotationBehaviour? ring = middelPoint.GetComponent<RotationBehaviour>();
        DirectionChange(level, ring?.rotationSpeed ?? 0f);
        RunTask(Orbit());
    }

    public void DirectionChange(int lvl, float s)
    {
        if (!LevelName.Is(ringName, lvl)) return;
        speed = s < 0f ? MathF.Abs(speed) : -MathF.Abs(speed);
    }

    private IEnumerator Orbit()
    {
        while (true)
        {
            // Turn about the ring's centre in the world, by a fixed amount per frame.
            Vector3 centre = middelPoint.transform.position;
            Vector3 offset = transform.position - centre;
            Quaternion turn = Mathf.RotationZ(speed);
            transform.position = centre + Vector3.Transform(offset, turn);
            transform.rotation = turn * transform.rotation;
            yield return null;
        }
    }
}
