using Coilhop.Platform.Core;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Rendering;

/// <summary>
/// A one-shot burst of particles that starts whenever its object becomes active. The particles
/// are computed from the burst's age and seed, so there is nothing to simulate or allocate.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    public int count { get; set; } = 24;
    public float speed { get; set; } = 3f;
    public float lifetime { get; set; } = 0.8f;
    public float startSize { get; set; } = 0.25f;
    public float gravity { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>Seed of the particles' directions and speeds, drawn at each start.</summary>
    public uint seed { get; private set; }

    /// <summary>Scaled time at which the burst started.</summary>
    public double startTime { get; private set; }

    public float age => (float)(Time.timeAsDouble - startTime);

    public bool isPlaying => age <= lifetime;

    public void Play()
    {
        startTime = Time.timeAsDouble;
        seed = (uint)scene.random.Range(1, int.MaxValue);
    }

    protected internal override void OnEnable() => Play();
}
