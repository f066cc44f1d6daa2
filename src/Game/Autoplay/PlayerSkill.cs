using Coilhop.Platform.Core;

namespace Coilhop.Game.Autoplay;

/// <summary>
/// How a player of a given skill, from 0 (a beginner) to 1 (the best), times a tap: how long the
/// finger takes to follow the eye, how much that varies, and how often a hop is misjudged.
/// </summary>
public readonly record struct PlayerSkill
{
    public PlayerSkill(float level) => this.level = Mathf.Clamp01(level);

    public float level { get; }

    public float reactionSeconds => Mathf.Lerp(0.32f, 0.12f, level);

    /// <summary>The reaction varies by up to this much either way.</summary>
    public float reactionSpreadSeconds => (1f - level) * 0.06f;

    /// <summary>
    /// The chance that a hop is misjudged: the player looks only at where the gaps are, not at
    /// where they will have turned by the time the hop gets there, and goes at once.
    /// </summary>
    public float misjudgeChance => (1f - level) * 0.3f;
}
