using System.Numerics;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Flow;

/// <summary>
/// The one way a sliding message panel moves: placed along its slide by a curve that may
/// overshoot, its text fading in up to <see cref="ShownTextAlpha"/> and settling at full once in place.
/// </summary>
public static class MessageSlide
{
    /// <summary>The text's alpha at the end of a slide in, before it settles at full.</summary>
    public const float ShownTextAlpha = 0.8f;

    /// <summary>One frame of a slide from <paramref name="from"/> to <paramref name="to"/> at progress <paramref name="t"/>.</summary>
    public static void Place(RectTransform panel, Vector2 from, Vector2 to, AnimationCurve curve, float t) =>
        panel.anchoredPosition = from + (to - from) * curve.Evaluate(t);

    /// <summary>The text's alpha for a share of full, its colour kept.</summary>
    public static void Fade(Text text, float alpha) => text.color = text.color.WithAlpha(alpha);

    /// <summary>The text's alpha at progress <paramref name="t"/> of a slide in (out: <c>1 - t</c>).</summary>
    public static float TextAlpha(float t) => ShownTextAlpha * Math.Clamp(t, 0f, 1f);

    /// <summary>The curve the message panels slide by: out quickly, a little past their place, and back.</summary>
    public static AnimationCurve Overshoot() => new(new Keyframe(0f, 0f, 0f, 3.2f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
