using System.Numerics;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>Groups of snakes lying across the way below a level point.</summary>
public static class CrossingTemplates
{
    public const string GroupTag = "CSS";

    public static Template[] Single() => Build("CrossSingle", Crossing.Single);

    public static Template[] Easy() => Build("CrossEasy", Crossing.Easy);

    public static Template[] Hard() => Build("CrossHard", Crossing.Hard);

    private static Template[] Build(string prefix, CrossShape[][] groups) =>
        [.. groups.Select((g, i) => Group($"{prefix}{i}", g))];

    public static Template Group(string name, CrossShape[] snakes) => new(name, scene =>
    {
        GameObject root = scene.CreateObject(name);
        root.tag = GroupTag;
        for (int s = 0; s < snakes.Length; s++) Snake(scene, root.transform, s, snakes[s]);
        return root;
    });

    /// <summary>A straight snake whose head points away from the way, so it reads as lying across it.</summary>
    private static void Snake(Scene scene, Transform group, int number, CrossShape shape)
    {
        GameObject snake = scene.CreateObject(number.ToString(System.Globalization.CultureInfo.InvariantCulture), group);
        snake.transform.localPosition = new Vector3(0f, shape.y, 0f);
        float dir = MathF.Sign(shape.startX);
        var colliders = new List<Collider2D>();
        for (int k = 0; k < shape.segments; k++)
        {
            bool head = k == shape.segments - 1;
            float x = shape.startX + dir * k * shape.segmentSize * 0.8f;
            float size = shape.segmentSize * (head ? 1.15f : 0.62f + 0.38f * MathF.Min(1f, k / 3f));
            SpriteRenderer seg = SnakeParts.EnemySegment(scene, snake.transform, k, head ? Sprites.SnakeHead : Sprites.SnakeBody,
                size, new Vector2(x, 0f), dir > 0 ? -90f : 90f, Palette.EnemyRed, colliders);
            if (head) SnakeParts.Eyes(scene, seg.transform, Palette.EnemyEye, seg.sortingOrder + 1);
        }
    }
}
