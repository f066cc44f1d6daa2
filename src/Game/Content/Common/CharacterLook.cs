using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content.Common;

/// <summary>
/// How a character looks, once, for the player in play and for its slot in the shop: a short
/// snake seen from above, as worn (head up, at the origin), in scene units, drawn back to front.
/// </summary>
public static class CharacterLook
{
    /// <summary>One picture of the look: its sprite at a scale, where it sits, its tint and its drawing order.</summary>
    public readonly record struct Part(string name, Sprite sprite, float scale, Vector2 at, Color color, int order)
    {
        /// <summary>The picture's extent in scene units.</summary>
        public Vector2 size => sprite.size * scale;
    }

    public const string Eyes = "Eyes";

    public const float HeadScale = 0.66f;

    /// <summary>How much larger a rim is than the picture it lies behind.</summary>
    public const float OutlineGrowth = 1.16f;

    /// <summary>The drawing order of the eyes and the shine: over the head and over anything worn on it.</summary>
    public const int FaceOrder = 26;

    /// <summary>The parts of character <paramref name="number"/>'s look, back to front.</summary>
    public static Part[] Parts(int number)
    {
        var parts = new List<Part>
        {
            // The shadow belongs to the look, so it goes with it when the player is lost.
            new("Shadow", Sprites.Glow, 1.15f, new Vector2(0.05f, -0.1f), Palette.Shadow, 17),
        };
        // The body behind the head, tapering and gently curving; a white rim round the whole snake,
        // which no enemy has, so the player is never taken for one whatever its colours.
        for (int k = 3; k >= 1; k--)
        {
            float scale = 0.56f - k * 0.07f;
            var at = new Vector2(-Det.Sin(k * 1.1f) * 0.08f, -0.2f - k * 0.19f);
            parts.Add(new($"Outline{k}", Sprites.OutlineBody, scale * OutlineGrowth, at, Palette.PlayerOutline, 19));
            parts.Add(new($"Body{k}", Sprites.CharacterBody[number], scale, at, Color.white, 20));
        }
        parts.Add(new("OutlineHead", Sprites.OutlineHead, HeadScale * OutlineGrowth, Vector2.Zero, Palette.PlayerOutline, 19));
        parts.Add(new("Head", Sprites.CharacterHead[number], HeadScale, Vector2.Zero, Color.white, 22));
        // Both eyes in one picture, so they blink together; over a helmet, which sits on the crown behind them.
        parts.Add(new(Eyes, Sprites.CharacterEyes[number], HeadScale, new Vector2(0f, 0.1f * HeadScale), Color.white, FaceOrder));
        parts.Add(new("Shine", Sprites.Shine, 0.32f * HeadScale, new Vector2(-0.12f, -0.1f) * HeadScale, Color.white.WithAlpha(0.45f), FaceOrder));
        return [.. parts];
    }

    /// <summary>The colour the character's trail starts in; it fades to clear.</summary>
    public static Color Trail(int number) => Characters[number].trail;
}
