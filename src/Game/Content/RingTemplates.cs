using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The rings of snake segments that guard a level point. Segment 0 is the head; the segments
/// are named by their index into a design's sprites. The gap starts facing down, the way the
/// player comes from, and moves as the ring turns.
/// </summary>
public static class RingTemplates
{
    public const string SmallTag = SetSnakeSpriteAndColor.SmallTag;
    public const string BigTag = SetSnakeSpriteAndColor.BigTag;

    private const float GapCentreDegrees = -90f;

    /// <summary>
    /// Builds the ring templates, the small rings' behaviours drawn from <paramref name="small"/>, the
    /// big rings' from <paramref name="big"/>; shared-driver rings naming the same record follow that one record.
    /// The assists may widen every gap.
    /// </summary>
    public static (Template[] small, Template[] big) Create(RotationValues small, RotationValues big, SelectRotation[] shared, Assists? assists = null) =>
        ([.. Rings.Small.Select((s, i) => Ring($"SmallRing{i}", Widened(s, assists), SmallTag, small, shared))],
         [.. Rings.Big.Select((s, i) => Ring($"BigRing{i}", Widened(s, assists), BigTag, big, shared))]);

    private static RingShape Widened(RingShape shape, Assists? assists) =>
        assists is { widerGaps: true } ? shape with { gapDegrees = assists.GapDegrees(shape.gapDegrees) } : shape;

    public static Template Ring(string name, RingShape shape, string tag, RotationValues values, SelectRotation[] shared)
    {
        // Gathered afresh for each copy and then copied out: the template keeps its lists.
        var parts = new RingParts();
        return new(name, scene => Ring(scene, name, shape, tag, values, shared, parts));
    }

    private sealed class RingParts
    {
        public readonly List<Collider2D> colliders = [];
        public readonly List<SpriteRenderer> images = [], segments = [], eyes = [], pair = [];

        public void Clear()
        {
            colliders.Clear();
            images.Clear();
            segments.Clear();
            eyes.Clear();
            pair.Clear();
        }
    }

    private static GameObject Ring(Scene scene, string name, RingShape shape, string tag, RotationValues values, SelectRotation[] shared, RingParts parts)
    {
        GameObject root = scene.CreateObject(name);
        root.tag = tag;
        // The segments and the shine.
        root.transform.EnsureChildCapacity(shape.segments + 1);
        parts.Clear();
        List<Collider2D> colliders = parts.colliders;
        List<SpriteRenderer> images = parts.images, segments = parts.segments, eyes = parts.eyes;

        // From the head at one side of the gap round to the tail at the other.
        float first = GapCentreDegrees - shape.gapDegrees * 0.5f;
        float step = (360f - shape.gapDegrees) / (shape.segments - 1);
        for (int k = 0; k < shape.segments; k++)
        {
            float a = first - step * k;
            Vector2 at = OnCircle(a, shape.radius);
            bool head = k == 0;
            int fromTail = shape.segments - 1 - k;
            float size = shape.segmentSize * (head ? 1.18f : 0.6f + 0.4f * MathF.Min(1f, fromTail / 3f));
            // The head looks along the ring, away from the body.
            SpriteRenderer seg = SnakeParts.EnemySegment(scene, root.transform, k, head ? Sprites.EnemyHead[0] : Sprites.EnemyBody[0],
                size, at, a, Color.white, colliders);
            segments.Add(seg);
            images.Add(seg);
            if (head) Face(scene, seg.transform, seg.sortingOrder, eyes, images, parts.pair);
        }

        // The segments are only read through these arrays, so the ring's components share one.
        SpriteRenderer[] segmentArray = [.. segments];
        SpriteRenderer? shine = null;
        if (shape.driver == RingDriver.Behaviour)
        {
            root.AddComponent<SelectRotationType>().rotationPatternValues = values;
            shine = Shine(scene, root, shape, images);
        }
        else if (shape.driver == RingDriver.SelfDriven)
        {
            SnakeBehaviour self = root.AddComponent<SnakeBehaviour>();
            self.snakeSprite = SenseStripes(scene, segments, images);
            self.isPingPong = shape.self.HasFlag(SelfDrive.PingPong);
            self.isAntiClockWise = shape.self.HasFlag(SelfDrive.AntiClockWise);
            self.isChangeDirection = shape.self.HasFlag(SelfDrive.ChangeDirection);
            self.isBreak = shape.self.HasFlag(SelfDrive.Break);
            self.isChangeSpeed = shape.self.HasFlag(SelfDrive.ChangeSpeed);
        }
        else
        {
            root.AddComponent<RotatingThing>().selectRotation = shared[shape.shared];
        }

        SetSnakeSpriteAndColor design = root.AddComponent<SetSnakeSpriteAndColor>();
        design.snakeSprite = segmentArray;
        design.snakeEyesSprite = [.. eyes];
        design.shaineSprite = shine is null ? [] : [shine];

        // Each ring starts with its gap turned somewhere of its own, so a quick hop is no sure pass.
        root.transform.localRotation = Mathf.RotationZ(GameManager.Random(-Rings.StartTurnDegrees, Rings.StartTurnDegrees));

        ScaleUp burst = root.AddComponent<ScaleUp>();
        burst.m_collidersList = [.. colliders];
        burst.m_imageList = [.. images];
        parts.Clear();
        return root;
    }

    /// <summary>
    /// The marks that show a self-driven ring's sense of turning, one along each body segment, drawn
    /// as chevrons pointing the way the ring turns: the sense's tint goes on them and leaves the design's own colours, which keep the snake in sight
    /// on every backdrop, as they are.
    /// </summary>
    private static SpriteRenderer[] SenseStripes(Scene scene, List<SpriteRenderer> segments, List<SpriteRenderer> images)
    {
        var stripes = new SpriteRenderer[segments.Count - 1];
        for (int k = 1; k < segments.Count; k++)
        {
            SpriteRenderer stripe = SnakeParts.Picture(scene, segments[k].transform, "Sense", Sprites.SenseStripe, 1f, Vector2.Zero, 0f,
                Color.white, Rings.SenseStripeOrder);
            stripes[k - 1] = stripe;
            images.Add(stripe);
        }
        return stripes;
    }

    private static Vector2 OnCircle(float degrees, float radius)
    {
        float rad = degrees * Mathf.Deg2Rad;
        return new Vector2(Det.Cos(rad) * radius, Det.Sin(rad) * radius);
    }

    /// <summary>Blinking eyes and a flicking tongue on a ring snake's head.</summary>
    private static void Face(Scene scene, Transform head, int order, List<SpriteRenderer> eyes, List<SpriteRenderer> images, List<SpriteRenderer> pair)
    {
        GameObject holder = scene.CreateObject("Eyes", head);
        Slots.Next(holder.transform, EyesBlinkAnimationY.OpenSizeChild);
        SnakeParts.Eyes(scene, holder.transform, Color.white, order + 1, pair);
        EyesBlinkAnimationY blink = holder.AddComponent<EyesBlinkAnimationY>();
        var eyeObjects = new GameObject[pair.Count];
        for (int i = 0; i < eyeObjects.Length; i++) eyeObjects[i] = pair[i].gameObject;
        blink.eyes = eyeObjects;
        eyes.AddRange(pair);
        images.AddRange(pair);

        GameObject tongueHolder = scene.CreateObject("TongueHolder", head);
        tongueHolder.transform.localPosition = new Vector3(0f, 0.42f, 0f);
        SpriteRenderer tongue = SnakeParts.Picture(scene, tongueHolder.transform, "Tongue", Sprites.Tongue, 1f, Vector2.Zero, 0f, Color.white, order - 1);
        tongue.gameObject.AddComponent<TongueRingSnakeAnimation>();
        images.Add(tongue);
    }

    /// <summary>A highlight that circles the ring against its turning.</summary>
    private static SpriteRenderer Shine(Scene scene, GameObject ring, RingShape shape, List<SpriteRenderer> images)
    {
        GameObject holder = scene.CreateObject("ShineHolder", ring.transform);
        SpriteRenderer shine = SnakeParts.Picture(scene, holder.transform, "Shine", Sprites.ShineLong, shape.segmentSize * 1.2f,
            OnCircle(90f, shape.radius), 90f, Color.white.WithAlpha(0.35f), 14);
        RingSnakeShaineEffect orbit = shine.gameObject.AddComponent<RingSnakeShaineEffect>();
        orbit.middelPoint = ring;
        orbit.speed = Rings.ShineDegreesPerStep;
        images.Add(shine);
        return shine;
    }
}
