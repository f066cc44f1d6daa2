/*
 * Supplies the random draws for SetRandomVirus from a list and ranges held as plain data.
 */
using Coilhop.Game.Flow;
using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Level;

/// <summary>The pictures, angles and sizes of the background decorations.</summary>
public sealed class VirusData
{
    public List<Sprite> m_virusImages = [];
    public int m_minRotation;
    public int m_maxRotation;
    public float m_minScale;
    public float m_maxScale;

    /// <summary>
    /// The list must not be empty, and the index stays in range only if RandomInt leaves out its
    /// upper bound.
    /// </summary>
    public Sprite GetRandomVirusImage() => m_virusImages[GameManager.RandomInt(0, m_virusImages.Count)];

    public int GetRandomRotation() => GameManager.RandomInt(m_minRotation, m_maxRotation);

    public float GetRandomScale() => GameManager.Random(m_minScale, m_maxScale);
}
