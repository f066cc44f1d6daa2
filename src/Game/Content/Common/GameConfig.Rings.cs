using Coilhop.Game.Level;
using Coilhop.Platform.Curves;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
    /// <summary>What turns a ring.</summary>
    public enum RingDriver
    {
        /// <summary>One of the five behaviours, drawn when the ring is made; idles until announced.</summary>
        Behaviour,

        /// <summary>Draws its own speeds and turns by its <see cref="SelfDrive"/> flags, coloured by its sense.</summary>
        SelfDriven,

        /// <summary>Follows one of the shared settings records of <see cref="Rings.Shared"/>.</summary>
        Shared,
    }

    /// <summary>
    /// The flags of a self-driven ring. Of PingPong, AntiClockWise, ChangeDirection and Break only the
    /// first one set counts; none of them means long 10 s runs. ChangeSpeed draws a new speed every cycle.
    /// </summary>
    [Flags]
    public enum SelfDrive
    {
        None = 0,
        PingPong = 1,
        AntiClockWise = 2,
        ChangeDirection = 4,
        Break = 8,
        ChangeSpeed = 16,
    }

    /// <summary>
    /// A ring of snake segments around a level point, with a gap the player passes through;
    /// <paramref name="self"/> configures a self-driven ring, <paramref name="shared"/> picks the record a shared one follows.
    /// </summary>
    public readonly record struct RingShape(float radius, int segments, float segmentSize, float gapDegrees, RingDriver driver,
        SelfDrive self = SelfDrive.None, int shared = 0);

    public static class Rings
    {
        /// <summary>The segment's trigger as a share of its drawn size.</summary>
        public const float SegmentColliderShare = 0.4f;

        /// <summary>A self-driven ring's sense stripes lie over its segments (10 and 11) and under its head's face.</summary>
        public const int SenseStripeOrder = 12;

        /// <summary>
        /// Small rings lie 1.25 from their point, big ones 2, so a big ring reaches at most 2.35 out
        /// (its segments included) and neighbouring points keep their rings apart (<see cref="Course"/>).
        /// A pass needs the player (0.3 round) and the segment triggers (about 0.2) clear of each
        /// other: that blocks about 25° at each edge of a small ring's gap and 16° of a big one's.
        /// Two rings guard a point, and a hop passes only while both gaps face the way, so each gap
        /// is wide: about 210° on a small ring and 235° on a big one leave windows of 160° and 200°,
        /// together more than a whole turn. So wherever the two gaps lie, some way in lies within
        /// both: two rings that happen to turn together at one pace still bring it round to the
        /// player, where narrower gaps half a turn apart would keep a player waiting for as long
        /// as the two paces stayed alike. The big ring turns at under half the small one's pace,
        /// so its window is long and most of the small ring's windows fall whole inside it.
        /// Self-driven rings draw their own speeds and do not speed up with the levels: a crawl of
        /// 0.1° to 3° a step, then, when they change speed, 1.5° to 4° afresh each cycle. A crawling
        /// ring whose gap has turned away keeps a player waiting, so all but one change speed, and
        /// their gaps are wider still (about 250°, a snake chasing round rather than a ring; 290° on
        /// the big one that keeps its crawl). Segments stay 23° to 28° apart on a small ring and about 14° on a big one:
        /// close enough that the player never slips between two, far enough that a hop into one (under a
        /// helmet) does not graze the next as well.
        /// Rings 0 to 2 (behaviours and a shared one) pair with big rings 3 and up (behaviours and a
        /// self-driven one); rings 3 and up (a behaviour and the self-driven ones) with big rings 0 to 2
        /// (behaviours and a shared one). So each pairing meets every driver, and two self-driven rings
        /// never guard one point.
        /// </summary>
        public static readonly RingShape[] Small =
        [
            new(1.25f, 7, 0.5f, 210f, RingDriver.Behaviour),
            new(1.28f, 7, 0.5f, 208f, RingDriver.Behaviour),
            // Takes its speeds, both ways, from the shared list.
            new(1.25f, 7, 0.5f, 214f, RingDriver.Shared, shared: 0),
            new(1.25f, 7, 0.5f, 212f, RingDriver.Behaviour),
            // A fresh fast speed each cycle, the sense alternating.
            new(1.22f, 5, 0.5f, 254f, RingDriver.SelfDriven, SelfDrive.PingPong | SelfDrive.ChangeSpeed),
            // A fresh fast speed each cycle, negated: always clockwise.
            new(1.25f, 5, 0.5f, 250f, RingDriver.SelfDriven, SelfDrive.AntiClockWise | SelfDrive.ChangeSpeed),
            // A fresh fast speed each cycle, and a coin tossed for its sense.
            new(1.25f, 5, 0.5f, 252f, RingDriver.SelfDriven, SelfDrive.ChangeDirection | SelfDrive.ChangeSpeed),
            // One sense, long 10 s runs at a fresh speed each: steady and easy to read.
            new(1.25f, 5, 0.5f, 246f, RingDriver.SelfDriven, SelfDrive.ChangeSpeed),
        ];

        /// <summary>At least four: the first three pair with small rings 3 and up, the rest with 0 to 2.</summary>
        public static readonly RingShape[] Big =
        [
            new(2f, 10, 0.56f, 236f, RingDriver.Behaviour),
            // Counts its cycles and reverses: two clockwise, three counter-clockwise.
            new(1.98f, 10, 0.54f, 234f, RingDriver.Shared, shared: 1),
            new(2f, 10, 0.58f, 238f, RingDriver.Behaviour),
            new(2f, 10, 0.56f, 232f, RingDriver.Behaviour),
            new(1.98f, 10, 0.6f, 237f, RingDriver.Behaviour),
            // Stops and starts again every 4 s, always the same way, at the speed it drew when made
            // (a crawl, maybe): so wide open that a crawl rarely keeps its gap turned away.
            new(2f, 6, 0.56f, 290f, RingDriver.SelfDriven, SelfDrive.Break),
        ];

        /// <summary>
        /// The small rings' kind chances and per-kind speeds (degrees per step at 60 steps a second,
        /// before the speed multiplier) and times. Every kind turns at about the same pace, so the
        /// kind a ring draws changes how it turns, not how long a player waits for it. The
        /// AntiClockwise kind is given clockwise speeds, so of the three kinds that keep their sense
        /// one turns the other way.
        /// </summary>
        public static RotationValues Values() => Kinds(2f, 2.4f);

        /// <summary>
        /// The big rings' behaviours: the same kinds and times at about two fifths of the small rings'
        /// pace. Two rings at one speed keep their gaps as far apart as they started; at different
        /// speeds the gaps keep meeting, and a slow big ring keeps its gap facing the way for long.
        /// </summary>
        public static RotationValues BigValues() => Kinds(0.85f, 1f);

        /// <summary>Every kind at one pace, from <paramref name="slow"/> to <paramref name="fast"/> degrees a step.</summary>
        private static RotationValues Kinds(float slow, float fast) => new()
        {
            PingPong = 20,
            Break = 40,
            ChangeDirection = 60,
            AntiClockWise = 80,
            pingpongSpeed = new(slow, fast),
            pp_startRotationTime = new(0.6f, 1.1f),
            pp_continueRotationTime = new(1.6f, 3.2f),
            breckSpeed = new(slow, fast),
            changeDirectionSpeed = new(slow, fast),
            cd_startRotationTime = new(0.6f, 1.2f),
            cd_continueRotationTime = new(1.8f, 3.4f),
            antiClockwiseSpeed = new(-fast, -slow),
            ac_startRotationTime = new(0.6f, 1.2f),
            ac_continueRotationTime = new(2f, 3.6f),
            simpleSpeed = new(slow, fast),
            simple_startRotationTime = new(0.8f, 1.4f),
            simple_continueRotationTime = new(2.4f, 4f),
            PingPongCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            BreakCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            AntiClockCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            LoopCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        };

        /// <summary>
        /// The records the shared-driver rings follow, by <see cref="RingShape.shared"/>: every ring on
        /// one record advances it, so they share its speed, its turn counter and its place in the list.
        /// </summary>
        public static SelectRotation[] Shared() =>
        [
            new()
            {
                rotationSpeed = 1.1f,
                rotationTime = 2.4f,
                rotationStartTime = 0.8f,
                // A list value replaces the speed with its own sign, so the list carries both senses.
                // It never speeds up with the levels: kept well above the big rings' pace, so the
                // two gaps keep meeting (every small ring on the record takes its own turn in the list).
                isSpeedChangeable = true,
                speed = [2.6f, -2.3f, 2.8f, -2.5f, 2.4f],
            },
            new()
            {
                rotationSpeed = 0.9f,
                rotationTime = 2.2f,
                rotationStartTime = 0.7f,
                // No speed list here: it would overwrite the reversal with the list's own sign.
                isDirectionChangeable = true,
                startWithClockwise = true,
                rotationCountClockwise = 2,
                rotationCountAntiClockwise = 3,
            },
        ];

        /// <summary>
        /// How far (either way) a new ring's gap may start from facing the way in: enough that a hop
        /// made at once is no sure pass, little enough that both gaps still come round together every
        /// few seconds for a player who waits for them (wider or narrower, the longest waits grow).
        /// </summary>
        public const float StartTurnDegrees = 45f;

        /// <summary>Degrees per step of the shine that circles a ring.</summary>
        public const float ShineDegreesPerStep = 1.6f;
    }
}
