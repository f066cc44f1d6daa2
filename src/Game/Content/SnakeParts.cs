/*
 * Builds the sprite objects that the snake and pickup templates are assembled from. Picture
 * creates and places one renderer under a parent; Eyes and EnemySegment both go through it, then
 * append what they made to lists the caller owns and clears.
 */
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content;

/// <summary>Shared pieces of the snake templates.</summary>
internal static class SnakeParts
{
    public static SpriteRenderer Picture(Scene scene, Transform parent, string name, Sprite sprite, float size,
        Vector2 localPosition, float degrees, Color color, int order)
    {
        SpriteRenderer r = scene.Create<SpriteRenderer>(name, parent);
        r.sprite = sprite;
        r.color = color;
        r.sortingOrder = order;
        // Placement is relative to the parent, so a picture under a scaled head or holder shrinks
        // and grows with it.
        r.transform.localPosition = new Vector3(localPosition, 0f);
        r.transform.localRotation = Mathf.RotationZ(degrees);
        r.transform.localScale = new Vector3(size, size, 1f);
        return r;
    }

    /// <summary>Two eyes on a head facing up in the head's own space.</summary>
    public static void Eyes(Scene scene, Transform head, Color color, int order, List<SpriteRenderer>? into = null)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Lands one above the order passed in: a ring head at 10 passes 11, so its eyes draw
            // at 12.
            SpriteRenderer eye = Picture(scene, head, side < 0 ? "EyeL" : "EyeR", Sprites.Eye, 0.3f,
                new Vector2(side * 0.21f, 0.1f), 0f, color, order + 1);
            into?.Add(eye);
        }
    }

    /// <summary>An enemy segment: a picture with a trigger tagged as an enemy.</summary>
    public static SpriteRenderer EnemySegment(Scene scene, Transform parent, int index, Sprite sprite, float size,
        Vector2 localPosition, float degrees, Color color, List<Collider2D> colliders)
    {
        // The order alternates with the index (0 gives 10, 1 gives 11, 2 gives 10), so consecutive
        // segments never share one where they overlap.
        SpriteRenderer r = Picture(scene, parent, index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            sprite, size, localPosition, degrees, color, 10 + index % 2);
        r.gameObject.tag = Player.PlayerController.EnemyTag;
        CircleCollider2D c = r.gameObject.AddComponent<CircleCollider2D>();
        c.radius = GameConfig.Rings.SegmentColliderShare;
        colliders.Add(c);
        return r;
    }
}
