/*
 * Reads the drawing load from the command line, opens the window, uploads the pictures and font,
 * then times a loop of identical frames and prints the figures as one line of JSON. Total pixel
 * counts are turned into sizes per item once, before the loop, so a frame only places and draws.
 * Each frame is split by timestamps into queueing the draws, flushing them and presenting. The
 * frame loop fills the tick arrays and counters that the report after it sorts and averages. GPU
 * objects live from InitWindow to the unloading at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

// A bare Raylib-cs program to hold the game against: the same 540x960 window with the same flags,
// the same counts of pictures, letters, panels and lines (each covering as many pixels) drawn the
// plain raylib way into a render texture that is letterboxed into the window, the same font and
// as many texels of textures. It prints the same JSON line as the game's --uncapped run.
//
//   bare-raylib --frames 600 --quads 8 --quad-pixels 560000 --glyphs 44 --glyph-pixels 61000 \
//       --panels 9 --panel-pixels 105000 --lines 0 --line-pixels 0 --textures 9 \
//       --loaded-textures 56 --loaded-texels 3000000 --font assets/DejaVuSans-Bold.ttf [--uncapped] [--msaa] [--direct]
//
// --direct draws straight into the window instead, the view's pixels under a viewport, as the game does
// (bench/side-by-side.py always asks for it). The first fifth of the frames is reported apart.
const int Width = 540, Height = 960;
var a = new Args(args);
int frames = a.Int("--frames", 600);
// With 600 frames this is 120: frame 0 only sets the starting time, frames 1 to 120 go to the
// warm-up figures and 121 to 599 give 479 measured ones.
int warmUp = frames / 5;
int quads = a.Int("--quads", 0), glyphs = a.Int("--glyphs", 0), panels = a.Int("--panels", 0), lines = a.Int("--lines", 0);
double quadPixels = a.Number("--quad-pixels", 0), glyphPixels = a.Number("--glyph-pixels", 0);
double panelPixels = a.Number("--panel-pixels", 0), linePixels = a.Number("--line-pixels", 0);
int textures = Math.Max(1, a.Int("--textures", 1));
// Never fewer than the textures drawn, so the index picked for a quad stays inside the pictures
// array.
int loaded = Math.Max(textures, a.Int("--loaded-textures", textures));
double texels = a.Number("--loaded-texels", loaded * 128.0 * 128.0);
string? fontPath = a.Text("--font");
bool uncapped = a.Flag("--uncapped"), msaa = a.Flag("--msaa"), direct = a.Flag("--direct");

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
ConfigFlags flags = ConfigFlags.ResizableWindow;
if (!uncapped) flags |= ConfigFlags.VSyncHint;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(Width, Height, "bare");
Raylib.InitAudioDevice();
Raylib.SetTargetFPS(uncapped ? 0 : 60);

// Shares the texels out as equal squares: 3000000 over 56 textures is about 53571 each, so a side
// of 231. The floor of 4 keeps tiny requests valid.
int side = Math.Max(4, (int)Math.Sqrt(texels / loaded));
var pictures = new Texture2D[loaded];
for (int i = 0; i < loaded; i++)
{
    // The green channel steps down by 4 a picture and wraps after 50, staying between 59 and 255.
    Image image = Raylib.GenImageGradientRadial(side, side, 0.3f, new Color(255, 255 - i * 4 % 200, 120, 255), new Color(40, 80, 200, 0));
    pictures[i] = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    // Plainly uploaded, as a bare program does: no smaller copies.
    Raylib.SetTextureFilter(pictures[i], TextureFilter.Bilinear);
}
Font font = fontPath is not null && File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, 96, null!, 0) : Raylib.GetFontDefault();
// Passed by ref because raylib records the new mipmap count in the struct; the trilinear filter
// below blends between those levels.
Raylib.GenTextureMipmaps(ref font.Texture);
Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
RenderTexture2D view = direct ? default : Raylib.LoadRenderTexture(Width, Height);
if (!direct) Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);

// Sizes that cover the pixels asked for: square pictures, panels twice as wide as high, lines 8 px thick.
float quadSide = quads > 0 ? (float)Math.Sqrt(quadPixels / quads) : 0f;
// A panel covers 2 * height * height, hence the extra halving: 105000 pixels over 9 panels gives a
// height of about 76.4 and a width of 152.8.
float panelHeight = panels > 0 ? (float)Math.Sqrt(panelPixels / panels / 2) : 0f;
float lineLength = lines > 0 ? (float)(linePixels / lines / 8) : 0f;
float glyphSize = GlyphSize(font, glyphs > 0 ? glyphPixels / glyphs : 0);

var ticks = new long[frames];
var warmUpTicks = new long[Math.Max(warmUp, 0)];
int measured = 0, warmUpMeasured = 0, slowestFrame = 0, stalls = 0;
long slowest = 0;
var listed = new List<(int frame, long ticks)>();
long first = 0, last = 0;
TimeSpan cpuAtStart = TimeSpan.Zero;
long gatherTicks = 0, submitTicks = 0, presentTicks = 0;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long start = Stopwatch.GetTimestamp();
    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
    // The smaller ratio fits the whole view in the window. At 1080x960 the ratios are 2 and 1, so
    // the scale is 1 and the box starts at x = 270.
    float scale = Math.Min(w / (float)Width, h / (float)Height);
    var box = new Rectangle((w - Width * scale) * 0.5f, (h - Height * scale) * 0.5f, Width * scale, Height * scale);
    if (direct)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // OpenGL counts viewport and scissor rows from the bottom of the window, while the box is
        // measured from the top.
        int bottom = h - (int)MathF.Round(box.Y + box.Height);
        Rlgl.Viewport((int)MathF.Round(box.X), bottom, (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        // A clear ignores the viewport but obeys the scissor; without it the blue clear below
        // would paint over the black bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Round(box.X), bottom, (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, Width, Height, 0, 0, 1));
    }
    else Raylib.BeginTextureMode(view);
    Raylib.ClearBackground(new Color(20, 24, 60, 255));
    for (int i = 0; i < quads; i++)
    {
        // Equal pictures come in a row (8 quads over 4 textures give 0,0,1,1,2,2,3,3), so a batch
        // is broken by a texture change as seldom as possible. The long keeps the product from
        // overflowing.
        Texture2D t = pictures[(int)((long)i * textures / quads)];
        Vector2 at = Spot(i, f);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(at.X, at.Y, quadSide, quadSide),
            new Vector2(quadSide * 0.5f, quadSide * 0.5f), (f + i * 7) % 360, Color.White);
    }
    for (int i = 0; i < panels; i++)
    {
        // The offsets 101, 211 and 307 start panels, lines and letters at other places than the
        // quads. Passing frame 0 keeps panels and letters still.
        Vector2 at = Spot(i + 101, 0);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - panelHeight, at.Y - panelHeight * 0.5f, panelHeight * 2, panelHeight), 0.4f, 0,
            new Color(250, 200, 90, 230));
    }
    for (int i = 0; i < lines; i++)
    {
        Vector2 at = Spot(i + 211, f);
        Raylib.DrawLineEx(at, at + new Vector2(lineLength, 0f), 8f, new Color(255, 255, 255, 200));
    }
    for (int i = 0; i < glyphs; i++)
    {
        Vector2 at = Spot(i + 307, 0);
        Raylib.DrawTextCodepoint(font, 'A' + i % 26, at, glyphSize, Color.White);
    }
    long gathered = Stopwatch.GetTimestamp();
    if (direct)
    {
        // Queued vertices are drawn with the state in force at the flush, so this must come before
        // the scissor, viewport and projection are put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
    }
    else Raylib.EndTextureMode();
    long submitted = Stopwatch.GetTimestamp();

    if (!direct)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The negative source height flips the picture, as a render texture is stored bottom row
        // first.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, Width, -Height), box, Vector2.Zero, 0f, Color.White);
    }
    Raylib.EndDrawing();

    long now = Stopwatch.GetTimestamp();
    // The same frames that land in ticks below, so the three sums can be divided by measured.
    if (f > warmUp)
    {
        gatherTicks += gathered - start;
        submitTicks += submitted - gathered;
        presentTicks += now - submitted;
    }
    // A reading of the Stopwatch clock, not a duration: firstFrameNs means something only against
    // another reading of that clock.
    if (f == 0) first = now;
    else
    {
        long t = now - last;
        if (t > slowest) (slowest, slowestFrame) = (t, f);
        // The count goes up for each gap over 25 ms, warm-up included, but only the first 64 are
        // listed.
        if (t * 1000.0 / Stopwatch.Frequency > 25 && stalls++ < 64) listed.Add((f, t));
        if (f <= warmUp) warmUpTicks[warmUpMeasured++] = t;
        else ticks[measured++] = t;
    }
    // Taken as the last warm-up frame ends, so the CPU time covers the measured frames alone.
    if (f == warmUp) cpuAtStart = Environment.CpuUsage.TotalTime;
    last = now;
}
double cpu = (Environment.CpuUsage.TotalTime - cpuAtStart).TotalMilliseconds;
// Closing the window early leaves zeros at the array's end; slicing them off keeps them out of the
// median.
long[] sorted = ticks[..measured];
Array.Sort(sorted);
double Millis(long t) => t * 1000.0 / Stopwatch.Frequency;
var json = new StringBuilder("{");
void Add(string key, double value) => json.Append(CultureInfo.InvariantCulture, $"\"{key}\":{Math.Round(value, 3)},");
Add("measuredFrames", measured);
Add("frameMillisP50", measured > 0 ? Millis(sorted[measured / 2]) : 0);
Add("frameMillisMean", measured > 0 ? Millis(sorted.Sum()) / measured : 0);
Add("cpuMillisPerFrame", cpu / Math.Max(measured, 1));
Add("firstFrameNs", first * (1e9 / Stopwatch.Frequency));
Add("steadyRssKiB", ResidentKiB());
Add("quads", quads);
Add("glyphs", glyphs);
Add("panels", panels);
Add("lines", lines);
Add("textures", textures);
Add("gatherMillisMean", Millis(gatherTicks) / Math.Max(measured, 1));
Add("submitMillisMean", Millis(submitTicks) / Math.Max(measured, 1));
Add("presentMillisMean", Millis(presentTicks) / Math.Max(measured, 1));
long[] warmUpSorted = warmUpTicks[..warmUpMeasured];
Array.Sort(warmUpSorted);
Add("firstFrames", warmUpMeasured);
Add("firstFramesMillisP50", warmUpMeasured > 0 ? Millis(warmUpSorted[warmUpMeasured / 2]) : 0);
Add("firstFramesMillisMax", warmUpMeasured > 0 ? Millis(warmUpSorted[^1]) : 0);
Add("frameMillisMax", Millis(slowest));
Add("slowestFrame", slowestFrame);
Add("framesOverStall", stalls);
json.Append("\"stalls\":[").AppendJoin(',', listed.Select(l => FormattableString.Invariant($"[{l.frame},{Math.Round(Millis(l.ticks), 1)}]"))).Append("],");
// Drops the comma left after the stalls array, since each entry writes one behind itself.
json.Length--;
Console.WriteLine(json.Append('}').ToString());

// Unloading needs the graphics context, which CloseWindow destroys, so the window goes last.
if (!direct) Raylib.UnloadRenderTexture(view);
Raylib.UnloadFont(font);
foreach (Texture2D t in pictures) Raylib.UnloadTexture(t);
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;

// Places spread over the view, drifting a little from frame to frame.
static Vector2 Spot(int i, int frame)
{
    // The steps 97 and 193 share no factor with 540 and 960, so neighbouring indices scatter and a
    // column repeats only after 540 of them. Spot(1, 10) is (107, 198).
    float x = (i * 97 + frame) % Width, y = (i * 193 + frame / 2) % Height;
    return new Vector2(x, y);
}

// The size a letter is drawn at for its box to cover this many pixels, as raylib sizes it.
static unsafe float GlyphSize(Font font, double pixels)
{
    // A letter's area grows with the square of its size, hence the root: if the padded box were
    // 4800 pixels at base size 96, asking for 1200 would give 48. The box of H stands for all
    // letters, so the pixels covered are approximate.
    if (pixels <= 0 || font.BaseSize <= 0) return 0f;
    int g = Raylib.GetGlyphIndex(font, 'H');
    Rectangle rec = font.Recs[g];
    float box = (rec.Width + 2 * font.GlyphPadding) * (rec.Height + 2 * font.GlyphPadding);
    return (float)(font.BaseSize * Math.Sqrt(pixels / box));
}

static long ResidentKiB()
{
    foreach (string line in File.ReadLines("/proc/self/status"))
    {
        // Cuts "VmRSS:   51200 kB" down to 51200: the label is 6 characters long, and TrimEnd
        // strips the letters k and B.
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
    }
    return 0;
}

/// <summary>The command line as "--name value" pairs and bare flags.</summary>
internal sealed class Args(string[] args)
{
    public string? Text(string name)
    {
        // The first occurrence wins, and whatever follows it is the value, even another option's
        // name. A name that comes last gives null.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public bool Flag(string name) => Array.IndexOf(args, name) >= 0;

    /// <summary>
    /// Goes through Number, so a missing or unreadable value quietly becomes the fallback and a
    /// fraction is rounded.
    /// </summary>
    public int Int(string name, int fallback) => (int)Math.Round(Number(name, fallback));

    public double Number(string name, double fallback) =>
        Text(name) is { } v && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : fallback;
}
