/*
 * Picks a design number at Start from the player's level and uses it to look up both the colour
 * and the segment sprites in SnakeDesignSelection. The object's tag decides between the big and
 * small sets. PlayerController and SnakeDesignSelection must have their instances by then.
 */
using System.Globalization;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>Gives a ring one of the enemy designs, from a choice that widens as the levels climb.</summary>
public sealed class SetSnakeSpriteAndColor : Component
{
    public const string BigTag = "B";
    public const string SmallTag = "S";

    public SpriteRenderer[] snakeSprite = [];
    public SpriteRenderer[] snakeEyesSprite = [];
    public SpriteRenderer[] shaineSprite = [];
    public int snakeIndex;
    public Color _color;

    protected override void Start() => SetSnakeSprite();

    public void SetSnakeSprite()
    {
        snakeIndex = GetIndex();
        SnakeDesignSelection designs = SnakeDesignSelection.inst;
        _color = designs.snakesColor.EnemySnakeColor[snakeIndex];
        foreach (SpriteRenderer eye in snakeEyesSprite) eye.color = _color;
        foreach (SpriteRenderer shine in shaineSprite) shine.color = _color.WithAlpha(0.35f);

        Sprite[]? set = gameObject.tag switch
        {
            BigTag => designs.snakesDesign.Big(snakeIndex),
            SmallTag => designs.snakesDesign.Small(snakeIndex),
            _ => null,
        };
        // With any other tag the ring keeps its sprites, though its colours have already changed.
        if (set is null) return;
        foreach (SpriteRenderer segment in snakeSprite)
        {
            // Segment names are indexes into the set: one named "3" takes set[3], and a name that
            // is no integer makes Parse throw.
            segment.sprite = set[int.Parse(segment.gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture)];
        }
    }

    /// <summary>The design by the newest level's number.</summary>
    public int GetIndex()
    {
        int level = PlayerController.inst.LevelNumber;
        // Bounds are inclusive: level 10 still gives design 0, level 11 is the first to draw.
        if (level <= 10) return 0;
        if (level <= 20) return GameManager.RandomInt(0, 2);
        if (level <= 30) return GameManager.RandomInt(0, 3);
        return GameManager.RandomInt(0, 4);
    }
}
