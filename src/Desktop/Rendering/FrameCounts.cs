namespace Coilhop.Desktop.Rendering;

/// <summary>
/// What the frames drew, added up as it is sent to the graphics card: pictures (quads), letters,
/// panels and strokes with the pixels each covers, vertices and draw calls. The side-by-side
/// benchmark reads it to have the bare program draw the same; nothing else shows it.
/// </summary>
internal static class FrameCounts
{
    public static long quads, glyphs, panels, lines, vertices, drawCalls, textures;
    public static double quadPixels, glyphPixels, panelPixels, linePixels;

    /// <summary>The pictures uploaded at start and their pixels (mipmaps aside).</summary>
    public static long loadedTextures, loadedTexels;

    // Which textures this frame used, by id (ids are small and handed out in order).
    private static readonly bool[] s_used = new bool[4096];
    private static uint s_texture = uint.MaxValue;
    private static int s_mode = -1;

    /// <summary>A run of vertices with a texture in a drawing mode: a new draw call when either changes.</summary>
    public static void Use(uint texture, int mode, int vertexCount)
    {
        if (texture != s_texture || mode != s_mode) drawCalls++;
        if (texture < s_used.Length && !s_used[texture])
        {
            s_used[texture] = true;
            textures++;
        }
        s_texture = texture;
        s_mode = mode;
        vertices += vertexCount;
    }

    /// <summary>A new frame into the game view: the batch starts anew.</summary>
    public static void NewFrame()
    {
        Array.Clear(s_used);
        s_texture = uint.MaxValue;
        s_mode = -1;
    }

    /// <summary>Starts counting afresh.</summary>
    public static void Reset()
    {
        quads = glyphs = panels = lines = vertices = drawCalls = textures = 0;
        quadPixels = glyphPixels = panelPixels = linePixels = 0;
    }

    public static void Quad(uint texture, float pixels)
    {
        quads++;
        quadPixels += pixels;
        Use(texture, QuadMode, 4);
    }

    /// <summary>A picture drawn as triangles of its own (the interface's), counted as a quad without its vertices.</summary>
    public static void Picture(float pixels)
    {
        quads++;
        quadPixels += pixels;
    }

    public static void Glyph(uint texture, float pixels)
    {
        glyphs++;
        glyphPixels += pixels;
        Use(texture, QuadMode, 4);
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

    public const int QuadMode = 7;
    public const int TriangleMode = 4;
}
