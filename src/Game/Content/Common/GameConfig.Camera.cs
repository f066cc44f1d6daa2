using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Content.Common;

public static partial class GameConfig
{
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
        public const float DefaultSpeed = 0.5f;

        /// <summary>Half-length above which a glide counts as long.</summary>
        public const float MaxSpeed = 1f;

        public static AnimationCurve Curve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

        /// <summary>Texture scroll of the backdrop per second.</summary>
        public static readonly Vector2 BackgroundScroll = new(0.01f, 0f);
    }
}
