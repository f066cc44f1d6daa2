using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Rendering;

/// <summary>A cross-section of a textured line: how far along it (0 at the start, 1 at the end), its texture u and its colour.</summary>
public readonly record struct StripSection(float along, float u, Color color);

/// <summary>
/// How a straight line with a picture on it is laid out: the picture repeats along the line, one
/// repeat as long as the line is wide times the picture's aspect, so it keeps its shape at any
/// length; the texture offset slides it (x along the line, y across). The colour runs from the
/// start colour to the end colour, and both ends fade out over half a width, as a round cap would
/// soften them, so a repeat cut short at an end never shows a hard edge.
/// </summary>
public static class TexturedStrip
{
    /// <summary>Sections a line is cut into: its two ends and where their fades end.</summary>
    public const int Sections = 4;

    /// <summary>
    /// Fills <paramref name="sections"/> (<see cref="Sections"/> long) for a line of <paramref name="length"/>
    /// and <paramref name="width"/> in scene units; <paramref name="aspect"/> is the picture's width over its height.
    /// Nothing is drawn of a line without length or width, so then it returns false.
    /// </summary>
    public static bool Build(float length, float width, float aspect, Vector2 offset, Color start, Color end, Span<StripSection> sections)
    {
        if (sections.Length < Sections) throw new ArgumentException($"room for {Sections} sections is needed", nameof(sections));
        if (!(length > 0f) || !(width > 0f) || !(aspect > 0f)) return false;
        float repeat = width * aspect;
        float fade = MathF.Min(width * 0.5f, length * 0.25f) / length;
        ReadOnlySpan<float> at = [0f, fade, 1f - fade, 1f];
        for (int i = 0; i < Sections; i++)
        {
            float along = at[i];
            Color c = Color.Lerp(start, end, along);
            if (i == 0 || i == Sections - 1) c = c.WithAlpha(0f);
            sections[i] = new StripSection(along, along * length / repeat + offset.X, c);
        }
        return true;
    }

    /// <summary>The texture v of the line's left edge (seen along it) and of its right edge: the picture's top on the left.</summary>
    public static (float left, float right) Across(Vector2 offset) => (offset.Y, 1f + offset.Y);
}
