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
    public float speed;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int, float> s_directionChange = static (self, a, b) => ((RingSnakeShaineEffect)self).DirectionChange(a, b);

    protected override void OnEnable() => RotationBehaviour.OnChangeDirectionListeners.Add(this, s_directionChange);

    protected override void OnDisable() => RotationBehaviour.OnChangeDirectionListeners.Remove(this, s_directionChange);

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
