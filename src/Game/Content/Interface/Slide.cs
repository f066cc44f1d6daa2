using Coilhop.Game.Flow;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Content.Interface;

/// <summary>The slide an interface element plays in for its game state, from an offset, and back out at the next change.</summary>
internal static class Slide
{
    public static Animatable For(RectTransform rect, GameState state, float x, float y)
    {
        Animatable a = rect.gameObject.AddComponent<Animatable>();
        a.movingRect = rect;
        a.gs = state;
        a.xOffset = x;
        a.yOffset = y;
        a.curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        return a;
    }
}
