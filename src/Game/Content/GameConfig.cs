using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Content;

/// <summary>
/// Every configured value of the game in one place. The world is measured in scene units:
/// the portrait view is 9 wide and 16 high, a level point's disc is 1 across.
/// </summary>
public static class GameConfig
{
    public static class Services
    {
        /// <summary>The leaderboard of the best save point reached.</summary>
        public const string LeaderboardId = "coilhop.best_save_point";

        /// <summary>The advertising game identifier of the product.</summary>
        public const string AdsGameId = "coilhop-desktop";

        /// <summary>The step of the diamond target a new character file records.</summary>
        public const int PlayerUnlockPatternNumber = 10;

        /// <summary>The developer screenshots' folder, inside the data folder.</summary>
        public const string ScreenshotFolder = "screenshots";
    }

    public static class Backdrops
    {
        /// <summary>The tint of the pop-up panels that goes with each background picture.</summary>
        public static readonly Color[] PopUpTints = [Color.FromHex("#2B3170"), Color.FromHex("#5B2C6F"), Color.FromHex("#1F5F6B")];

        public const float FadeSeconds = 0.45f;
    }

    public static class Menu
    {
        public const float SettingsIconDegreesPerSecond = 40f;
    }

    /// <summary>
    /// The view is 18 units high (10.1 wide): the point beyond the target, with its rings, fits
    /// between the player and the heads-up band at rings of about the size the game began with.
    /// </summary>
    public static class View
    {
        public const float OrthographicSize = 9f;
        public const float Aspect = (float)GameView.Width / GameView.Height;
        public const float CameraDepth = -10f;

        /// <summary>
        /// The view's centre above the camera. The camera stops 2 to 3 above the player, which would
        /// spend the lower third of the view on the way already come; framed 3.2 higher, the player
        /// stands a sixth of the view up from the bottom, and the point beyond its target, rings and
        /// all, stays below the heads-up band, also after a run's first, longer hop (see <see cref="Course"/>).
        /// </summary>
        public static readonly Vector2 LensShift = new(0f, 3.2f);

        /// <summary>The heads-up band across the top of the view, in design pixels: the course stays below it.</summary>
        public const float HudBandHeight = 180f;
    }

    public static class CameraGlide
    {
        /// <summary>
        /// Seconds a long glide takes: about a hop's time (1 / 2.2 s), so a player who hops again at
        /// once never leaves the camera more than a step behind, with the point beyond under the band.
        /// </summary>
        public const float DefualtSpeed = 0.5f;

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

    /// <summary>
    /// Points follow each other 4.8 to 5 up: more than twice the farthest reach of a big ring (2.35),
    /// so the outer rings of neighbouring points never cross and each gap plainly belongs to its point;
    /// no more, so that the point beyond the target stays under the heads-up band, also after a run's
    /// first hop (4 to 5 long, from the start point at -3 to a target at 1 to 2).
    /// </summary>
    public static class Course
    {
        public static readonly Vector2 MinBoundry = new(-2f, 4.8f);
        public static readonly Vector2 MaxBoundry = new(2f, 5f);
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

        /// <summary>Across a target dot's soft light; its centre sits on the rim, so the disc hides the inner half.</summary>
        public const float DotSize = 0.48f;
    }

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

    /// <summary>
    /// A crossing group: its snakes glide along the group's y axis from <see cref="TrackStart"/> to
    /// <see cref="TrackEnd"/>, starting at the given positions; a numbered group names them 0, 1, 2.
    /// </summary>
    public readonly record struct CrossShape(bool numbered, float[] starts, float snakeLength);

    public static class Crossing
    {
        public const float TrackStart = -6.5f;
        public const float TrackEnd = 6.5f;
        public const float ColliderRadius = 0.2f;

        public static readonly CrossShape[] Single = [new(false, [0f], 2.4f), new(false, [-3f], 2.0f)];
        public static readonly CrossShape[] Easy = [new(true, [-3.2f, 3.3f], 2.0f), new(true, [-5f, 1.5f], 1.8f)];
        public static readonly CrossShape[] Hard = [new(true, [-4.4f, 0f, 4.3f], 1.9f), new(true, [-5.5f, -1.2f, 3.2f], 1.7f)];
    }

    /// <summary>The four enemy designs' eye and shine colours.</summary>
    public static readonly Color[] EnemyDesignColors =
    [
        Color.FromHex("#FFE15A"),
        Color.FromHex("#7CF4FF"),
        Color.FromHex("#B6FF6A"),
        Color.FromHex("#FF9BE0"),
    ];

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

    public static class Powers
    {
        /// <summary>
        /// Added to the hop speed while Speedy runs: 2.2 becomes 3.2 hops a second, so a hop spends a
        /// third less time among the rings; felt at once, still a hop the eye can follow.
        /// </summary>
        public const float PlayerSpeed = 1f;

        /// <summary>Seconds Speedy, SmallPlayer and Helmet last: three or four careful hops, long enough to use, short enough to stay a treat.</summary>
        public const float PowerUpDuration = 8f;

        /// <summary>
        /// A point gets a power when the draw of 0 to 49 is at most this: (5 + 1) / 50, about one point in
        /// eight, and none while a timed power runs. With the diamond on every save point and the jump on
        /// every 25th point that is a pickup every few levels, a treat rather than a constant crutch.
        /// </summary>
        public const int PowerCredit = 5;

        /// <summary>A run starts unprotected: charges are earned on the course.</summary>
        public const int InitialShield = 0;

        /// <summary>A pickup's trigger: with the player's 0.3 it is touched just before the hop arrives.</summary>
        public const float PickupRadius = 0.35f;

        /// <summary>The way indicator's texture scroll (lengths per second) and its cross-fade period: one chevron length per period.</summary>
        public const float WayScrollSpeed = 2f;
        public const float WayFadeSeconds = 0.5f;
        public const float WayWidth = 0.24f;

        /// <summary>Diamonds a save point, with the diamond on it, is worth.</summary>
        public const int DiamondValue = 1;

        /// <summary>How large the helmet sits on the player's head.</summary>
        public const float HelmetScale = 0.8f;
    }

    public static class SavePoint
    {
        /// <summary>Sizes of the five rings that spread when a save point is reached.</summary>
        public static readonly float[] RingSizes = [1.9f, 2.4f, 2.9f, 3.4f, 3.9f];
    }

    /// <summary>How a character's skin is marked: along its back, in spots, across, or all over.</summary>
    public enum SkinPattern { Scales, Stripe, Dots, Bands, Diamonds, Flames, Frost, Tiger, Stars }

    /// <summary>A character's eyes: each gives a face of its own.</summary>
    public enum EyeStyle { Round, Cute, Sleepy, Slit, Wide, Angry, Glow, Star }

    /// <summary>
    /// A character: its shop entry (name, price in diamonds) and its look, painted in its own
    /// colours: the skin lit from <paramref name="shade"/> to <paramref name="body"/>, the
    /// <paramref name="pattern"/> in <paramref name="mark"/>, the eyes with their <paramref name="iris"/>, and the trail it leaves.
    /// </summary>
    public readonly record struct CharacterStyle(string name, int price, Color body, Color shade, Color mark, SkinPattern pattern,
        EyeStyle eyes, Color iris, Color trail);

    /// <summary>
    /// The characters in shop order; the first is owned from the start. Diamonds come one per
    /// save point reached for the first time (the next save point carries one), so a player who
    /// plays on from level 0 has about 5 by level 15, 8 by 25, 13 by 50, 20 by 100, 25 by 150,
    /// 31 by 200 and 42 by 300, then about 11 per 100 levels as the save points settle 9 apart.
    /// Each price is what reaching such a level earns: the first buy comes in the first sitting
    /// (5 at level 15), each next one is a new save point or two further, and the last asks for
    /// about 300 levels. Owning them all (156) takes about 1300 levels of progress, a long goal
    /// rather than a wall.
    /// </summary>
    public static readonly CharacterStyle[] Characters =
    [
        new("Mint", 0, Color.FromHex("#3DDC97"), Color.FromHex("#147A5C"), Color.FromHex("#C6F7DF"), SkinPattern.Scales,
            EyeStyle.Round, Color.FromHex("#1B1E33"), Color.FromHex("#3DDC97")),
        new("Coral", 5, Color.FromHex("#FF7A6B"), Color.FromHex("#A8323F"), Color.FromHex("#FFE3CC"), SkinPattern.Stripe,
            EyeStyle.Cute, Color.FromHex("#7A4128"), Color.FromHex("#FFA38F")),
        new("Sunny", 8, Color.FromHex("#FFD04A"), Color.FromHex("#C27A12"), Color.FromHex("#FF7E2E"), SkinPattern.Dots,
            EyeStyle.Sleepy, Color.FromHex("#3A2A12"), Color.FromHex("#FFE27A")),
        new("Violet", 12, Color.FromHex("#A77BFF"), Color.FromHex("#4A2A9E"), Color.FromHex("#FF9BE0"), SkinPattern.Bands,
            EyeStyle.Slit, Color.FromHex("#FFD84A"), Color.FromHex("#D6B8FF")),
        new("Azure", 16, Color.FromHex("#3FB2FF"), Color.FromHex("#1A4FA8"), Color.FromHex("#EAFBFF"), SkinPattern.Diamonds,
            EyeStyle.Wide, Color.FromHex("#14213D"), Color.FromHex("#7FE3FF")),
        new("Ember", 20, Color.FromHex("#E63946"), Color.FromHex("#6E0F2A"), Color.FromHex("#FFB23F"), SkinPattern.Flames,
            EyeStyle.Angry, Color.FromHex("#FF8A1E"), Color.FromHex("#FF6A2B")),
        new("Frost", 25, Color.FromHex("#C8F1FF"), Color.FromHex("#4F8FC9"), Color.FromHex("#FFFFFF"), SkinPattern.Frost,
            EyeStyle.Glow, Color.FromHex("#2FD9FF"), Color.FromHex("#A8EEFF")),
        new("Tiger", 30, Color.FromHex("#FF9A2E"), Color.FromHex("#A9480F"), Color.FromHex("#2A1810"), SkinPattern.Tiger,
            EyeStyle.Slit, Color.FromHex("#8CFF5A"), Color.FromHex("#FFC15E")),
        new("Nova", 40, Color.FromHex("#4A52C8"), Color.FromHex("#1A1D55"), Color.FromHex("#FFE9A8"), SkinPattern.Stars,
            EyeStyle.Star, Color.FromHex("#FFD23F"), Color.FromHex("#D77BFF")),
    ];

    /// <summary>The character list a new record starts with: the first one owned.</summary>
    public static PlayerConfig[] DefaultCharacterList() =>
        [.. Characters.Select((c, i) => new PlayerConfig(c.name, c.price, i == 0))];
}
