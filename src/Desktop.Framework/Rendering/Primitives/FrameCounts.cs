namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>
/// What the frames drew, added up as it is sent to the graphics card: pictures (quads), letters,
/// panels and strokes with the pixels each covers, vertices and draw calls. The side-by-side
/// benchmark reads it to have the bare program draw the same; nothing else shows it.
/// </summary>
internal static class FrameCounts
{
    public static long quads, glyphs, panels, lines, vertices, drawCalls, textures;
    public static double quadPixels, glyphPixels, panelPixels, linePixels;

    /// <summary>
    /// Main-thread time of a frame's phases, in stopwatch ticks: building the frame's triangles,
    /// handing them to the graphics library (which sets them up for drawing as it takes them),
    /// and showing the view in the window (where the drawing is waited for).
    /// </summary>
    public static long gatherTicks, submitTicks, presentTicks;

    /// <summary>The pictures uploaded at start and their pixels (mipmaps aside).</summary>
    public static long loadedTextures, loadedTexels;

    // Which textures this frame used, by id (ids are small and handed out in order).
    private static readonly bool[] s_used = new bool[4096];

    /// <summary>A texture a run draws with: counted once a frame.</summary>
    public static void Texture(uint texture)
    {
        if (texture < s_used.Length && !s_used[texture])
        {
            s_used[texture] = true;
            textures++;
        }
    }

    /// <summary>A new frame into the game view: the batch starts anew.</summary>
    public static void NewFrame()
    {
        Array.Clear(s_used);
    }

    /// <summary>Starts counting afresh.</summary>
    public static void Reset()
    {
        quads = glyphs = panels = lines = vertices = drawCalls = textures = 0;
        gatherTicks = submitTicks = presentTicks = 0;
        quadPixels = glyphPixels = panelPixels = linePixels = 0;
    }

    public static void Quad(float pixels)
    {
        quads++;
        quadPixels += pixels;
    }

    public static void Glyph(float pixels)
    {
        glyphs++;
        glyphPixels += pixels;
    }

    public static void Panel(float pixels)
    {
        panels++;
        panelPixels += pixels;
    }

    public static void Line(float pixels)
    {
        lines++;
        linePixels += pixels;
    }
}
