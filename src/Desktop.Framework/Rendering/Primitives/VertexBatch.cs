using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>A corner as the graphics card takes it: view position, texture coordinate, colour bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct BatchVertex(float x, float y, float u, float v, RColor colour)
{
    public const int Size = 20;
}

/// <summary>
/// The frame's triangles, gathered on the managed side and sent to the card in one upload per
/// flush, drawn in runs that share a texture, with raylib's default shader. Corners go in by
/// the thousand instead of three native calls each. Whatever is drawn through raylib itself
/// between two gathered shapes must <see cref="Flush"/> first, so the order holds.
/// </summary>
public static class VertexBatch
{
    private const int StartCapacity = 16384;

    private static BatchVertex[] s_vertices = new BatchVertex[StartCapacity];
    private static (uint texture, int start)[] s_runs = new (uint, int)[256];
    private static int s_count, s_runCount;
    private static uint s_vao, s_vbo;
    private static int s_bufferCapacity;
    private static ViewRect? s_view;

    /// <summary>Starts or goes on with a run drawn with <paramref name="texture"/>, room made for <paramref name="vertices"/> more.</summary>
    public static Span<BatchVertex> Reserve(uint texture, int vertices)
    {
        if (s_count + vertices > s_vertices.Length) Array.Resize(ref s_vertices, Math.Max(s_vertices.Length * 2, s_count + vertices));
        if (s_runCount == 0 || s_runs[s_runCount - 1].texture != texture)
        {
            if (s_runCount == s_runs.Length) Array.Resize(ref s_runs, s_runs.Length * 2);
            s_runs[s_runCount++] = (texture, s_count);
            FrameCounts.drawCalls++;
            FrameCounts.Texture(texture);
        }
        FrameCounts.vertices += vertices;
        Span<BatchVertex> room = s_vertices.AsSpan(s_count, vertices);
        s_count += vertices;
        return room;
    }

    /// <summary>
    /// The part of the drawing plane that reaches the target being drawn into (the game's view, a
    /// sample's window-sized texture), in the units shapes are gathered in: what lies wholly outside
    /// it is left out. Read from the target's matrices once a flush; a target changes only between
    /// flushes, or the shapes gathered before would land in the new one. Without a window there is
    /// no target, and nothing is left out.
    /// </summary>
    public static ViewRect view => s_view ?? TargetView();

    private static ViewRect TargetView()
    {
        // Not kept: a window opened later has a target of its own.
        if (!Raylib.IsWindowReady()) return ViewRect.Everywhere;
        ViewRect view = ViewOf(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        s_view = view;
        return view;
    }

    /// <summary>
    /// The rectangle of the plane that <paramref name="modelview"/> and <paramref name="projection"/>
    /// (as rlgl holds them) take onto the target; its edges on whole units, where they are a hair off.
    /// </summary>
    public static ViewRect ViewOf(Matrix4x4 modelview, Matrix4x4 projection)
    {
        // rlgl's matrices take column vectors: the target sees projection times modelview.
        if (!Matrix4x4.Invert(projection * modelview, out Matrix4x4 back)) return ViewRect.Everywhere;
        Vector2 Plane(float x, float y) => new(back.M11 * x + back.M12 * y + back.M14, back.M21 * x + back.M22 * y + back.M24);
        Vector2 a = Plane(-1f, -1f), b = Plane(1f, -1f), c = Plane(-1f, 1f), d = Plane(1f, 1f);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ViewRect(Whole(min.X), Whole(min.Y), Whole(max.X), Whole(max.Y));
    }

    // Inverting the projection can put a 1200 at 1199.9999; no picture's edge should turn on that.
    private static float Whole(float edge) => MathF.Abs(edge - MathF.Round(edge)) < 1e-3f ? MathF.Round(edge) : edge;

    /// <summary>Corners gathered so far this flush.</summary>
    public static int count => s_count;

    /// <summary>The corners gathered since <paramref name="start"/> (a <see cref="count"/> taken before).</summary>
    public static ReadOnlySpan<BatchVertex> Since(int start) => s_vertices.AsSpan(start, s_count - start);

    /// <summary>Gives back the end of the last reservation that went unused (a shape cut down by a mask).</summary>
    public static void Unreserve(int vertices)
    {
        s_count -= vertices;
        FrameCounts.vertices -= vertices;
    }

    public static void Triangle(uint texture, in BatchVertex a, in BatchVertex b, in BatchVertex c)
    {
        Span<BatchVertex> v = Reserve(texture, 3);
        v[0] = a;
        v[1] = b;
        v[2] = c;
    }

    /// <summary>Four corners in order round the edge, as two triangles split as raylib splits a quad.</summary>
    public static void Quad(uint texture, in BatchVertex a, in BatchVertex b, in BatchVertex c, in BatchVertex d)
    {
        Span<BatchVertex> v = Reserve(texture, 6);
        v[0] = a;
        v[1] = b;
        v[2] = c;
        v[3] = a;
        v[4] = c;
        v[5] = d;
    }

    /// <summary>
    /// A picture's rectangle from <paramref name="source"/> (texture pixels; a negative size
    /// mirrors it) drawn at <paramref name="dest"/>, turned by <paramref name="degrees"/> about
    /// <paramref name="origin"/>: the corners raylib's DrawTexturePro would send. False when
    /// nothing was sent: no texture, or the picture lies wholly off the view.
    /// </summary>
    public static bool Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float degrees, RColor tint)
    {
        if (texture.Id == 0) return false;
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        if (source.Width < 0)
        {
            flipX = true;
            source.Width *= -1;
        }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;

        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (degrees == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dest.Width, y);
            bottomLeft = new Vector2(x, y + dest.Height);
            bottomRight = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            float sin = MathF.Sin(degrees * Deg2Rad), cos = MathF.Cos(degrees * Deg2Rad);
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            bottomRight = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }
        // The library would clip it away, but only after setting up its triangles.
        if (OffView(topLeft, topRight, bottomLeft, bottomRight)) return false;
        float u0 = source.X / width, u1 = (source.X + source.Width) / width;
        float v0 = source.Y / height, v1 = (source.Y + source.Height) / height;
        if (flipX) (u0, u1) = (u1, u0);
        Quad(texture.Id,
            new BatchVertex(topLeft.X, topLeft.Y, u0, v0, tint),
            new BatchVertex(bottomLeft.X, bottomLeft.Y, u0, v1, tint),
            new BatchVertex(bottomRight.X, bottomRight.Y, u1, v1, tint),
            new BatchVertex(topRight.X, topRight.Y, u1, v0, tint));
        return true;
    }

    /// <summary>Whether four corners all lie beyond one and the same edge of the view.</summary>
    private static bool OffView(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ViewRect(min.X, min.Y, max.X, max.Y).IsOffView();
    }

    // As raylib turns by degrees: in single precision, through the same constant.
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Draws what was gathered, in order, into the current target, and starts afresh.</summary>
    public static unsafe void Flush()
    {
        // The next shapes may go to another target.
        s_view = null;
        if (s_count == 0)
        {
            s_runCount = 0;
            return;
        }
        // Whatever raylib holds goes first: it was drawn before.
        Rlgl.DrawRenderBatchActive();
        Prepare(s_count);
        fixed (BatchVertex* data = s_vertices) Rlgl.UpdateVertexBuffer(s_vbo, data, s_count * BatchVertex.Size, 0);

        uint shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(s_vao);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < s_runCount; i++)
        {
            int start = s_runs[i].start, end = i + 1 < s_runCount ? s_runs[i + 1].start : s_count;
            if (end <= start) continue;
            Rlgl.EnableTexture(s_runs[i].texture);
            Rlgl.DrawVertexArray(start, end - start);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        s_count = 0;
        s_runCount = 0;
    }

    /// <summary>Lets the card's buffers go, with the window, and what was gathered for them.</summary>
    public static void Release()
    {
        ReleaseBuffers();
        s_count = s_runCount = 0;
        s_view = null;
    }

    private static void ReleaseBuffers()
    {
        if (s_vao != 0) Rlgl.UnloadVertexArray(s_vao);
        if (s_vbo != 0) Rlgl.UnloadVertexBuffer(s_vbo);
        s_vao = s_vbo = 0;
        s_bufferCapacity = 0;
    }

    private static unsafe void Prepare(int vertices)
    {
        if (s_vao != 0 && vertices <= s_bufferCapacity) return;
        // Only the buffers are made anew: the corners gathered are the ones to draw into them.
        ReleaseBuffers();
        s_bufferCapacity = Math.Max(StartCapacity, s_vertices.Length);
        int* locations = Rlgl.GetShaderLocsDefault();
        s_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(s_vao);
        s_vbo = Rlgl.LoadVertexBuffer(null, s_bufferCapacity * BatchVertex.Size, true);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 8);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, 16);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int components, int type, bool normalised, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, BatchVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
