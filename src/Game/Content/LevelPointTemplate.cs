using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// A level point. Children by position: 0 the disc, carrying the path line; 1 the level number;
/// 2 the halo. A run's start point drops 1 and 2, the point behind it drops 2.
/// </summary>
public static class LevelPointTemplate
{
    public static Template Create() => new("LevelPoint", scene =>
    {
        GameObject root = scene.CreateObject("LevelPoint");

        SpriteRenderer disc = SnakeParts.Picture(scene, root.transform, "Circle", Sprites.Disc, LevelPoint.DiscSize,
            Vector2.Zero, 0f, Palette.LevelPoint, 2);
        LineRenderer line = disc.gameObject.AddComponent<LineRenderer>();
        line.startColor = Palette.PathStart;
        line.endColor = Palette.PathEnd;
        line.startWidth = LevelPoint.PathWidth;
        line.endWidth = LevelPoint.PathWidth;
        line.sortingOrder = 1;
        LineDraw draw = disc.gameObject.AddComponent<LineDraw>();
        draw.pathLine = line;

        TextMesh number = scene.Create<TextMesh>("LevelNo", root.transform);
        number.characterSize = LevelPoint.NumberHeight;
        number.color = Palette.LevelNumber;
        number.sortingOrder = 4;
        number.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        DisplayLevelNo display = number.gameObject.AddComponent<DisplayLevelNo>();
        display.levelNo = number;

        SnakeParts.Picture(scene, root.transform, "Halo", Sprites.Glow, LevelPoint.GlowSize, Vector2.Zero, 0f, Palette.LevelPointGlow, 0);

        Animator anim = root.AddComponent<Animator>();
        anim.target = disc.transform;
        anim.Bind(PunchedTarget.PunchTrigger, Punch());
        PunchedTarget punched = root.AddComponent<PunchedTarget>();
        punched.anim = anim;
        return root;
    });

    /// <summary>The disc swells and settles back.</summary>
    private static AnimationClip Punch() => new("Punch", LevelPoint.PunchSeconds, (disc, t) =>
    {
        float u = t / LevelPoint.PunchSeconds;
        float swell = u < 0.35f ? Ease.OutQuad(u / 0.35f) : 1f - Ease.InOutQuad((u - 0.35f) / 0.65f);
        float s = LevelPoint.DiscSize * (1f + (LevelPoint.PunchScale - 1f) * swell);
        disc.localScale = new Vector3(s, s, 1f);
    });
}
