using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;

namespace Coilhop.Game.Content;

/// <summary>
/// Every configured value of the game in one place. The world is measured in scene units:
/// the portrait view is 9 wide and 16 high, a level point's disc is 1 across.
/// </summary>
public static class GameConfig
{
    public static class View
    {
        public const float OrthographicSize = 8f;
        public const float Aspect = 9f / 16f;
        public const float CameraDepth = -10f;
    }

    public static class CameraGlide
    {
        /// <summary>Seconds a long glide takes.</summary>
        public const float DefualtSpeed = 0.7f;

        /// <summary>Half-length above which a glide counts as long.</summary>
        public const float MaxSpeed = 1f;

        public static AnimationCurve Curve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

        /// <summary>Texture scroll of the backdrop per second.</summary>
        public static readonly Vector2 BackgroundScroll = new(0.01f, 0f);
    }

    public static class PlayerSnake
    {
        /// <summary>Hops per second: a hop takes 1 / speed seconds.</summary>
        public const float HopSpeed = 2.2f;
        public const float ColliderRadius = 0.3f;
        public const float TrailSeconds = 0.35f;
        public const float TrailWidth = 0.34f;
        public const int DeathParticles = 28;
        public const float DeathParticleSpeed = 3.2f;
        public const float DeathParticleSeconds = 0.9f;
    }

    public static class Course
    {
        public static readonly Vector2 MinBoundry = new(-2f, 4f);
        public static readonly Vector2 MaxBoundry = new(2f, 5.5f);
        public const float IncreasSpeedMultipliyer = 0.1f;
    }

    public static class LevelPoint
    {
        public const float DiscSize = 1f;
        public const float GlowSize = 1.9f;
        public const float NumberHeight = 0.42f;
        public const float PunchScale = 1.35f;
        public const float PunchSeconds = 0.45f;
        public const float PathWidth = 0.11f;
    }

    /// <summary>A ring of snake segments around a level point, open towards the approach.</summary>
    public readonly record struct RingShape(float radius, int segments, float segmentSize, float gapDegrees);

    public static class Rings
    {
        /// <summary>The segment's trigger as a share of its drawn size.</summary>
        public const float SegmentColliderShare = 0.42f;

        public static readonly RingShape[] Small =
        [
            new(1.3f, 15, 0.5f, 100f),
            new(1.35f, 14, 0.52f, 104f),
            new(1.25f, 14, 0.48f, 100f),
        ];

        /// <summary>At least four: the first three pair with small rings 3 and up, the rest with 0 to 2.</summary>
        public static readonly RingShape[] Big =
        [
            new(2.1f, 22, 0.6f, 90f),
            new(2.15f, 21, 0.62f, 92f),
            new(2.05f, 22, 0.58f, 88f),
            new(2.2f, 23, 0.6f, 90f),
            new(2.1f, 20, 0.64f, 94f),
        ];
    }

    /// <summary>A snake lying across the way below a level point: where it lies and how long it is.</summary>
    public readonly record struct CrossShape(float startX, int segments, float segmentSize, float y);

    public static class Crossing
    {
        public static readonly CrossShape[][] Single = [[new(1.3f, 6, 0.5f, 0f)], [new(-1.3f, 6, 0.5f, 0f)]];
        public static readonly CrossShape[][] Easy = [[new(1.4f, 5, 0.46f, 0f)], [new(-1.4f, 5, 0.46f, 0f)]];
        public static readonly CrossShape[][] Hard = [[new(1.2f, 6, 0.46f, 0f)], [new(-1.2f, 6, 0.46f, 0f)]];
    }

    /// <summary>A character: its look's colours and its shop entry.</summary>
    public readonly record struct CharacterStyle(string name, int price, Color body, Color belly, Color trail);

    public static readonly CharacterStyle[] Characters =
    [
        new("Mint", 0, Color.FromHex("#3DDC97"), Color.FromHex("#B8F5D6"), Color.FromHex("#3DDC97").WithAlpha(0f)),
        new("Coral", 60, Color.FromHex("#FF7A6B"), Color.FromHex("#FFD0C2"), Color.FromHex("#FF7A6B").WithAlpha(0f)),
        new("Sunny", 120, Color.FromHex("#FFC93C"), Color.FromHex("#FFF0B8"), Color.FromHex("#FFC93C").WithAlpha(0f)),
        new("Violet", 180, Color.FromHex("#A77BFF"), Color.FromHex("#E3D4FF"), Color.FromHex("#A77BFF").WithAlpha(0f)),
        new("Azure", 250, Color.FromHex("#41B6FF"), Color.FromHex("#C7EBFF"), Color.FromHex("#41B6FF").WithAlpha(0f)),
        new("Ember", 320, Color.FromHex("#FF5E9A"), Color.FromHex("#FFD1E3"), Color.FromHex("#FF5E9A").WithAlpha(0f)),
    ];

    /// <summary>The character list a new record starts with: the first one owned.</summary>
    public static PlayerConfig[] DefaultCharacterList() =>
        [.. Characters.Select((c, i) => new PlayerConfig(c.name, c.price, i == 0))];
}
