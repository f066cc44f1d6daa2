using Coilhop.Game.Content.Common;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Pictures the world draws in turn, which share a sheet: a ring's head and body segments follow
/// one another in the draw order, and so do the germs behind the course. Other pictures follow one
/// another too (a point's glow and disc, the rings' eyes and shines), but a switch or two a frame
/// saved is not worth the memory their sheet would hold.
/// </summary>
public static class SheetFamilies
{
    public static readonly string[][] All =
    [
        .. Enumerable.Range(0, Math.Min(Sprites.EnemyHead.Length, Sprites.EnemyBody.Length))
            .Select(d => new[] { Sprites.EnemyHead[d].name, Sprites.EnemyBody[d].name }),
        [.. Sprites.Virus.Select(v => v.name)],
    ];
}
