using Coilhop.Game.Content;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Pictures the world draws in turn, which share a sheet: a ring's head and body segments follow
/// one another in the draw order, and so do the germs behind the course; a point's glow and disc
/// come together, and the rings' eyes and shines with the next point's glow.
/// </summary>
public static class SheetFamilies
{
    public static readonly string[][] All =
    [
        .. Enumerable.Range(0, Math.Min(Sprites.EnemyHead.Length, Sprites.EnemyBody.Length))
            .Select(d => new[] { Sprites.EnemyHead[d].name, Sprites.EnemyBody[d].name }),
        [.. Sprites.Virus.Select(v => v.name)],
        [Sprites.Glow.name, Sprites.Disc.name, Sprites.Eye.name, Sprites.Shine.name],
    ];
}
