using Coilhop.Game.Content;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Pictures the world draws in turn, which share a sheet: a ring's head and body segments follow
/// one another in the draw order, and so do the germs behind the course, and the rings' eyes and
/// shines and the glow drawn after them. (A point's disc follows its glow too, but it is large: on a
/// sheet it would cost more memory than the one switch it saves is worth.)
/// </summary>
public static class SheetFamilies
{
    public static readonly string[][] All =
    [
        .. Enumerable.Range(0, Math.Min(Sprites.EnemyHead.Length, Sprites.EnemyBody.Length))
            .Select(d => new[] { Sprites.EnemyHead[d].name, Sprites.EnemyBody[d].name }),
        [.. Sprites.Virus.Select(v => v.name)],
        [Sprites.Eye.name, Sprites.Shine.name, Sprites.Glow.name],
    ];
}
