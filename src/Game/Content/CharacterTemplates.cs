using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The player characters' looks: a short snake seen from above. A look is authored facing down;
/// the player turns it half a circle when it puts it on, so the head leads each hop.
/// </summary>
public static class CharacterTemplates
{
    public static Template[] All() => [.. Characters.Select((c, i) => Look(i, c))];

    public static Color[] TrailColors() => [.. Characters.Select(c => c.trail)];

    public static Template Look(int number, CharacterStyle style) => new($"Character{number}", scene =>
    {
        GameObject root = scene.CreateObject($"Character{number}");
        // The shadow belongs to the look, so it goes with it when the player is lost.
        SnakeParts.Picture(scene, root.transform, "Shadow", Sprites.Glow, 1.15f, new Vector2(-0.05f, 0.1f), 0f, Palette.Shadow, 17);
        // Body behind the head (up, before the half turn), tapering and gently curving.
        for (int k = 3; k >= 1; k--)
        {
            float size = 0.56f - k * 0.07f;
            var at = new Vector2(MathF.Sin(k * 1.1f) * 0.08f, 0.2f + k * 0.19f);
            SnakeParts.Picture(scene, root.transform, $"Body{k}", Sprites.SnakeBody, size, at, 0f, style.body, 20);
            SnakeParts.Picture(scene, root.transform, $"Belly{k}", Sprites.Shine, size * 0.45f, at, 0f, style.belly.WithAlpha(0.55f), 21);
        }
        var head = SnakeParts.Picture(scene, root.transform, "Head", Sprites.SnakeHead, 0.66f, Vector2.Zero, 180f, style.body, 22);
        // Both eyes in one picture, so they blink together.
        SpriteRenderer eyes = SnakeParts.Picture(scene, head.transform, "Eyes", Sprites.EyesPair, 1f, new Vector2(0f, 0.1f), 0f, Color.white, 23);
        EyesSpriteChangeAnimation blink = eyes.gameObject.AddComponent<EyesSpriteChangeAnimation>();
        blink.eyeOpen = Sprites.EyesPair;
        blink.eyeClose = Sprites.EyesPairClosed;
        blink.Character = eyes;
        SnakeParts.Picture(scene, head.transform, "Shine", Sprites.Shine, 0.32f, new Vector2(-0.12f, -0.1f), 0f, Color.white.WithAlpha(0.45f), 23);
        return root;
    });
}
