using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>The rings of snake segments that guard a level point, open towards the approach.</summary>
public static class RingTemplates
{
    public const string SmallTag = "S";
    public const string BigTag = "B";

    /// <summary>The gap faces down, the way the player comes from.</summary>
    private const float GapCentreDegrees = -90f;

    public static Template[] Small() => [.. Rings.Small.Select((s, i) => Ring($"SmallRing{i}", s, SmallTag))];

    public static Template[] Big() => [.. Rings.Big.Select((s, i) => Ring($"BigRing{i}", s, BigTag))];

    public static Template Ring(string name, RingShape shape, string tag) => new(name, scene =>
    {
        GameObject root = scene.CreateObject(name);
        root.tag = tag;
        var colliders = new List<Collider2D>();
        var images = new List<SpriteRenderer>();
        Color body = tag == BigTag ? Palette.EnemyRed : Palette.EnemyGrey;

        float first = GapCentreDegrees + shape.gapDegrees * 0.5f;
        float step = (360f - shape.gapDegrees) / (shape.segments - 1);
        for (int k = 0; k < shape.segments; k++)
        {
            float a = first + step * k;
            float rad = a * Mathf.Deg2Rad;
            Vector2 at = new(MathF.Cos(rad) * shape.radius, MathF.Sin(rad) * shape.radius);
            bool head = k == shape.segments - 1;
            // The tail tapers over its first three segments.
            float size = shape.segmentSize * (head ? 1.15f : 0.62f + 0.38f * MathF.Min(1f, k / 3f));
            SpriteRenderer seg = SnakeParts.EnemySegment(scene, root.transform, k, head ? Sprites.SnakeHead : Sprites.SnakeBody,
                size, at, a, body, colliders);
            images.Add(seg);
            if (head) SnakeParts.Eyes(scene, seg.transform, Palette.EnemyEye, seg.sortingOrder + 1, images);
        }

        ScaleUp burst = root.AddComponent<ScaleUp>();
        burst.m_collidersList = [.. colliders];
        burst.m_imageList = [.. images];
        return root;
    });
}
