using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A player character's body segment and head in its own colours and pattern: a lit ball, and
/// the head of <see cref="HeadArt"/> facing up with the pattern on its back, the face left clear.
/// </summary>
public static class CharacterArt
{
    public const int BodySize = 192;
    public const int HeadSize = 224;
    private const float Radius = 0.95f;

    public static Bitmap Body(int number)
    {
        CharacterSkin skin = CharacterSkin.Of(number);
        return Bitmap.Paint(BodySize, BodySize, p => BodyShader(skin, p));
    }

    public static Bitmap Head(int number)
    {
        CharacterSkin skin = CharacterSkin.Of(number);
        return Bitmap.Paint(HeadSize, HeadSize, p => HeadShader(skin, p));
    }

    private static Vector4 BodyShader(CharacterSkin skin, Vector2 p)
    {
        float len = p.Length();
        float r = MathF.Min(len, Radius) / Radius;
        float alpha = Shade.Coverage(len - Radius, 0.015f);
        float nz = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float lit = 0.3f + 0.7f * MathF.Sqrt(nz);
        // The pattern wraps round the ball: it thins out towards the rim.
        Vector3 c = skin.Colour(p / Radius, lit, Shade.Smoothstep(0.05f, 0.45f, nz));
        float gloss = 1f - Shade.Smoothstep(0f, 0.5f, Vector2.Distance(p, new Vector2(-0.08f, 0.32f)));
        c = CharacterSkin.Highlight(c, gloss * gloss);
        // A dark outline keeps neighbouring segments apart.
        c *= 1f - 0.35f * Shade.Smoothstep(0.86f, 1f, r);
        return new Vector4(c, alpha);
    }

    private static Vector4 HeadShader(CharacterSkin skin, Vector2 p)
    {
        float d = HeadArt.Outline(p);
        float alpha = Shade.Coverage(d, 0.012f);
        float inside = Shade.Smoothstep(0f, 0.5f, -d);
        float lit = 0.35f + 0.65f * MathF.Sqrt(inside);
        // The back of the head is a body segment's size: the pattern goes on from the body at the same scale.
        Vector2 back = (p - new Vector2(0f, -0.28f)) / 0.66f;
        float face = Shade.Smoothstep(0.3f, -0.05f, p.Y);
        Vector3 c = skin.Colour(back, lit, face * Shade.Smoothstep(0.02f, 0.3f, inside));
        // A soft ridge of light along the middle of the head, and a gloss on the crown.
        float ridge = (1f - Shade.Smoothstep(0f, 0.3f, MathF.Abs(p.X))) * Shade.Smoothstep(-0.7f, 0.1f, p.Y) * inside;
        float gloss = 1f - Shade.Smoothstep(0f, 0.45f, Vector2.Distance(p, new Vector2(-0.18f, -0.05f)));
        c = CharacterSkin.Highlight(c, 0.25f * ridge + 0.6f * gloss * gloss);
        c *= 1f - 0.32f * Shade.Smoothstep(-0.08f, 0f, d);
        for (int side = -1; side <= 1; side += 2)
        {
            float nostril = Shade.Coverage(Shade.Ellipse(p, new Vector2(side * 0.14f, 0.7f), new Vector2(0.045f, 0.035f)), 0.01f);
            c *= 1f - 0.5f * nostril;
        }
        return new Vector4(c, alpha);
    }
}
