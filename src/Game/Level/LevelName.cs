using System.Globalization;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>Level points are named by their level number; obstacles read it back from there.</summary>
public static class LevelName
{
    public static int Of(GameObject levelPoint) => int.Parse(levelPoint.name, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="name"/> is <paramref name="level"/> written in decimal, as a level point is named (no string is made).</summary>
    public static bool Is(string name, int level)
    {
        Span<char> digits = stackalloc char[11];
        return level.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture) && name.AsSpan().SequenceEqual(digits[..length]);
    }

    /// <summary>The number of the ancestor <paramref name="generations"/> up (1 the parent).</summary>
    public static int Above(Transform t, int generations)
    {
        Transform p = t;
        for (int i = 0; i < generations; i++) p = p.parent ?? throw new InvalidOperationException($"'{t.gameObject.name}' has no level point above it.");
        return Of(p.gameObject);
    }
}
