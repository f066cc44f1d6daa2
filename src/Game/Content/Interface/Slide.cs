using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// The slide an interface element plays in for its game state, from an offset, and back out at the
/// next change. Out, it leaves the screen whole: an offset too short to take it past the edge it
/// goes to is lengthened, so nothing of it is left peeking in behind a pop-up.
/// </summary>
internal static class Slide
{
    /// <summary>Room past the edge for a shadow or a glow.</summary>
    private const float Clearance = 60f;

    public static Animatable For(RectTransform rect, GameState state, float x, float y)
    {
        Vector2 centre = DisplayPoints.DesignCentre(rect), half = rect.sizeDelta * 0.5f, canvas = RectTransform.DesignSize;
        if (y > 0f) y = MathF.Max(y, canvas.Y + Clearance + half.Y - centre.Y);
        else if (y < 0f) y = MathF.Min(y, -(centre.Y + half.Y + Clearance));
        if (x > 0f) x = MathF.Max(x, canvas.X + Clearance + half.X - centre.X);
        else if (x < 0f) x = MathF.Min(x, -(centre.X + half.X + Clearance));
        Animatable a = rect.gameObject.AddComponent<Animatable>();
        a.movingRect = rect;
        a.gs = state;
        a.xOffset = x;
        a.yOffset = y;
        a.curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        return a;
    }
}
