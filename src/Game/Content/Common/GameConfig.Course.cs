using System.Numerics;
using Coilhop.Game.Level;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    /// <summary>
    /// Points follow each other 4.8 to 5 up: more than twice the farthest reach of a big ring (2.35),
    /// so the outer rings of neighbouring points never cross and each gap plainly belongs to its point;
    /// no more, so that the point beyond the target stays under the heads-up band, also after a run's
    /// first hop (4 to 5 long, from the start point at -3 to a target at 1 to 2).
    /// </summary>
    public static class Course
    {
        public static readonly Vector2 MinBoundary = new(-2f, 4.8f);
        public static readonly Vector2 MaxBoundary = new(2f, 5f);
        public const float IncreasSpeedMultipliyer = 0.1f;
    }

    public static class LevelPoint
    {
        public const float DiscSize = 1f;
        public const float GlowSize = 1.9f;
        public const float NumberHeight = 0.42f;

        /// <summary>The widest a point's number is drawn, inside its disc: a longer number is drawn smaller.</summary>
        public const float NumberWidth = 0.8f;
        public const float PunchScale = 1.35f;
        public const float PunchSeconds = 0.45f;
        public const float PathWidth = 0.11f;

        /// <summary>Across a target dot's soft light; its centre sits on the rim, so the disc hides the inner half.</summary>
        public const float DotSize = 0.48f;
    }

    public static class SavePoint
    {
        /// <summary>Sizes of the five rings that spread when a save point is reached.</summary>
        public static readonly float[] RingSizes = [1.9f, 2.4f, 2.9f, 3.4f, 3.9f];
    }

    public static class Decorations
    {
        public static VirusData Data() => new()
        {
            m_virusImages = [.. Sprites.Virus],
            m_minRotation = 0,
            m_maxRotation = 360,
            m_minScale = 0.5f,
            m_maxScale = 1.1f,
        };

        /// <summary>Where a level point's decorations float, around it and clear of its rings.</summary>
        public static readonly Vector2[] Offsets = [new(-3.3f, 1.6f), new(3.4f, -0.6f), new(-2.9f, -2.4f)];

        public const float Alpha = 0.22f;
    }
}
