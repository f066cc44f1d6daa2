/*
 * Draws fresh values from VirusData for the direct children on each enabling, so m_virusData must
 * be set before that. A child without a SpriteRenderer still gets its size and angle.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>Scatters its children as decorations with a random picture, size and angle each time it wakes.</summary>
public sealed class SetRandomVirus : Component
{
    public VirusData m_virusData = null!;

    protected override void OnEnable() => SetRandomData();

    public void SetRandomData()
    {
        foreach (Transform child in transform.children)
        {
            SpriteRenderer? r = child.gameObject.GetComponent<SpriteRenderer>();
            if (r is not null) r.sprite = m_virusData.GetRandomVirusImage();
            // One draw serves both x and y, so the picture is scaled evenly.
            float s = m_virusData.GetRandomScale();
            child.localScale = new Vector3(s, s, 1f);
            child.localRotation = Mathf.RotationZ(m_virusData.GetRandomRotation());
        }
    }
}
