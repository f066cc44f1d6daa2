/*
 * Gives each direct child a random sprite, an even scale and a turn about Z.
 */
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>Lays out decoration children while content is being prepared; never run in play.</summary>
public sealed class SetChilds : Component
{
    public List<Sprite> m_virusList = [];

    public void SetCHilds()
    {
        foreach (Transform child in transform.children)
        {
            SpriteRenderer? r = child.gameObject.GetComponent<SpriteRenderer>();
            // Needs at least four sprites in the list, as indices 0 to 3 are drawn; a child
            // without a renderer is still scaled and turned.
            if (r is not null) r.sprite = m_virusList[GameManager.RandomInt(0, 4)];
            float s = GameManager.Random(0.5f, 0.75f);
            child.localScale = new Vector3(s, s, 1f);
            child.localRotation = Mathf.RotationZ(GameManager.RandomInt(0, 350));
        }
    }
}
