/*
 * Builds the templates for crossing snake groups from the shapes in Crossing. Each public set goes
 * through Build, which wraps every shape in a Template whose factory runs later, with the scene to
 * build in. The factory makes a root object, adds one snake per start position, then hands the
 * gathered colliders and sprites to the root's components. Snakes must therefore be built before
 * those lists are handed over. The sprite list and the edge's end points are shared by all copies
 * of a template, while each copy gets its own collider list.
 */
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// Groups of snakes that glide along one straight track below a level point, across the way
/// the player comes. The group is turned across the way when it is set up; its snakes lie and
/// move along the group's y axis, head first.
/// </summary>
public static class CrossingTemplates
{
    public static Template[] Single() => Build("CrossSingle", Crossing.Single);

    public static Template[] Easy() => Build("CrossEasy", Crossing.Easy);

    public static Template[] Hard() => Build("CrossHard", Crossing.Hard);

    /// <summary>
    /// The index keeps names distinct within a set: Easy has two shapes and gives CrossEasy0 and
    /// CrossEasy1.
    /// </summary>
    private static Template[] Build(string prefix, CrossShape[] groups) =>
        [.. groups.Select((g, i) => Group($"{prefix}{i}", g))];

    public static Template Group(string name, CrossShape shape)
    {
        // Gathered afresh for each copy and then copied out: the template keeps the one list.
        var sprites = new List<SpriteRenderer>();
        // Every snake of every copy lies along the same edge, which is only ever read: they share its ends.
        Vector2[] ends = [new(0f, -shape.snakeLength * 0.5f), new(0f, shape.snakeLength * 0.5f)];
        // The lambda captures the one sprite list, so one copy must be finished before the next is
        // begun.
        return new(name, scene => Group(scene, name, shape, sprites, ends));
    }

    private static GameObject Group(Scene scene, string name, CrossShape shape, List<SpriteRenderer> sprites, Vector2[] ends)
    {
        GameObject root = scene.CreateObject(name);
        // Only the Easy and Hard shapes are numbered, so groups from Single keep the tag they were
        // created with.
        if (shape.numbered) root.tag = CrossSnakeMovement.NumberedGroupTag;
        root.transform.EnsureChildCapacity(shape.starts.Length);
        // The group keeps this list.
        var colliders = new List<Collider2D>(shape.starts.Length);
        // Starts empty even if an earlier build threw halfway and left its sprites behind.
        sprites.Clear();
        for (int s = 0; s < shape.starts.Length; s++) Snake(scene, root.transform, s, shape.starts[s], shape.snakeLength, ends, colliders, sprites);

        SetCrossSnakeDirection direction = root.AddComponent<SetCrossSnakeDirection>();
        direction.m_collidersList = colliders;
        // The spread makes an array of this copy's own, six sprites per snake in the order Snake
        // adds them: 18 for a group of three. Without the copy, the Clear below would empty the
        // component's list too.
        root.AddComponent<CrossSnakeFadeOut>().snakeSprite = [.. sprites];
        // Lets go of the renderers, so the template does not keep a finished copy's sprites alive.
        sprites.Clear();
        return root;
    }

    private static void Snake(Scene scene, Transform group, int number, float start, float length, Vector2[] ends,
        List<Collider2D> colliders, List<SpriteRenderer> sprites)
    {
        GameObject snake = scene.CreateObject(number.ToString(CultureInfo.InvariantCulture), group);
        snake.tag = Player.PlayerController.EnemyTag;
        // The start only places the snake on the track; the track's ends are the same for every
        // snake, whatever its start.
        snake.transform.localPosition = new Vector3(0f, start, 0f);

        EdgeCollider2D edge = snake.AddComponent<EdgeCollider2D>();
        edge.points = ends;
        edge.edgeRadius = Crossing.ColliderRadius;
        colliders.Add(edge);

        CrossSnakeMovement move = snake.AddComponent<CrossSnakeMovement>();
        move.startPos = new Vector3(0f, Crossing.TrackStart, 0f);
        move.endPos = new Vector3(0f, Crossing.TrackEnd, 0f);

        // Tail, body and head, laid end to end along the snake; the body stretches to fit.
        float tailH = Sprites.CrossTail[0].size.Y, headH = Sprites.CrossHead[0].size.Y * 0.8f;
        // The body takes what tail and head leave: with 0.5 and 0.6 taken from a length of 2.4, it
        // gets 1.3. The floor of 0.2 keeps its scale positive on a very short snake, where it then
        // runs in under the head.
        float bodyH = MathF.Max(0.2f, length - tailH - headH);
        float bottom = -length * 0.5f;
        SpriteRenderer tail = Part(scene, snake.transform, "Tail", Sprites.CrossTail[0], new Vector2(0f, bottom + tailH * 0.5f), Vector2.One, 30);
        // Shifted down by 0.05 so that it overlaps the tail and no seam shows; its height becomes
        // a scale by dividing by the sprite's own.
        SpriteRenderer body = Part(scene, snake.transform, "Body", Sprites.CrossBody[0],
            new Vector2(0f, bottom + tailH + bodyH * 0.5f - 0.05f), new Vector2(1f, bodyH / Sprites.CrossBody[0].size.Y), 31);
        // Only 0.8 of the head's height was counted, so the full sprite reaches a tenth of its
        // height past the snake's end and as far back over the body.
        SpriteRenderer head = Part(scene, snake.transform, "Head", Sprites.CrossHead[0], new Vector2(0f, length * 0.5f - headH * 0.5f), Vector2.One, 32);

        SpriteRenderer eyeL = Eye(scene, head.transform, -1), eyeR = Eye(scene, head.transform, 1);
        // Order 29 puts the tongue beneath the tail, body and head (30 to 32); the shine (33) and
        // the eyes (34) lie above them.
        SpriteRenderer tongue = SnakeParts.Picture(scene, head.transform, "Tongue", Sprites.Tongue, 0.7f, new Vector2(0f, 0.108f), 0f, Color.white, 29);
        tongue.gameObject.AddComponent<TongueAnimation>();

        SpriteRenderer shine = SnakeParts.Picture(scene, snake.transform, "Shine", Sprites.ShineLong, 1f, new Vector2(0f, 0.45f), 0f, Color.white.WithAlpha(0.35f), 33);
        shine.gameObject.AddComponent<SnakeShaineEffect>().endPos = new Vector2(0f, bottom + 0.3f);

        CrossSnakeDesignSelection design = snake.AddComponent<CrossSnakeDesignSelection>();
        design.snakeSprite = [tail, body, head];
        design.snakeEyesSprite = [eyeL, eyeR];
        design.shaine = shine;

        sprites.Add(tail);
        sprites.Add(body);
        sprites.Add(head);
        sprites.Add(tongue);
        sprites.Add(eyeL);
        sprites.Add(eyeR);
    }

    private static SpriteRenderer Eye(Scene scene, Transform head, int side)
    {
        // The side, -1 or 1, mirrors the eye about the head's middle line.
        SpriteRenderer eye = SnakeParts.Picture(scene, head, side < 0 ? "EyeL" : "EyeR", Sprites.Eye, 0.2f,
            new Vector2(side * 0.14f, 0.06f), 0f, Color.white, 34);
        eye.gameObject.AddComponent<EyeBlink>();
        return eye;
    }

    private static SpriteRenderer Part(Scene scene, Transform snake, string name, Sprite sprite, Vector2 at, Vector2 scale, int order)
    {
        SpriteRenderer r = scene.Create<SpriteRenderer>(name, snake);
        r.sprite = sprite;
        r.sortingOrder = order;
        r.transform.localPosition = new Vector3(at, 0f);
        r.transform.localScale = new Vector3(scale, 1f);
        return r;
    }
}
