using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Session;
using Coilhop.Desktop.Tests.Window;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Level;
using Coilhop.Game.Settings;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Coilhop.Platform.Core.Color;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>
/// A level-0 frame drawn in each palette and seen through each palette's colour vision: the two
/// senses of a ring stay apart, and so do the five power pickups and the diamond. The colours are read off the drawn
/// frame, where a large sense chevron of each sense and every pickup's picture lie over the course.
/// And in every palette the chevrons point the way their ring turns, so the sense reads without its colour.
/// </summary>
public class ColourVisionFrameTests(ITestOutputHelper output)
{
    /// <summary>Apart enough to be told at a glance, in CIEDE2000 units.</summary>
    private const double Apart = 20;

    // Pictures laid over the frame for reading, larger than in play so their colours have room.
    private const float StripeScale = 3f, PickupScale = 2f;

    private static readonly Sprite[] Pickups = [Sprites.PickupSpeedy, Sprites.PickupSmall, Sprites.PickupShield, Sprites.PickupHelmet, Sprites.PickupJump, Sprites.Diamond];

    [WindowFact]
    public void Every_palette_keeps_the_ring_senses_and_the_pickups_apart_to_its_own_vision()
    {
        string? shots = Environment.GetEnvironmentVariable("COILHOP_PALETTE_SHOTS");
        OnALevelFrame((session, frame, box) =>
        {
            Camera camera = session.scene.mainCamera!;
            var view = ViewTransform.For(camera, GameView.Width, GameView.Height);
            Vector3 middle = camera.transform.position with { Z = 0f };
            float unit = 1f / view.pixelsPerUnit;
            // Along the foot of the view, over the course: the two senses, then the pickups.
            var stripes = new[] { SnakeBehaviour.Clockwise, SnakeBehaviour.CounterClockwise }
                .Select((c, i) => Lay(session.scene, Sprites.SenseStripe, c, StripeScale, middle + new Vector3((i * 2 - 1) * 200f * unit, 180f * unit, 0f)))
                .ToArray();
            SpriteRenderer[] pickups = [.. Pickups.Select((s, i) => Lay(session.scene, s, Color.white, PickupScale, middle + new Vector3((i % 5 - 2) * 100f * unit, (i < 5 ? -160f : 20f) * unit, 0f)))];

            var worst = new List<string>();
            byte[]? standardFrame = null;
            foreach (ColourVision vision in Enum.GetValues<ColourVision>())
            {
                ColourPalette.Use(vision);
                frame.Draw(session.scene, box, intoView: true);
                frame.Present();
                Image image = Raylib.LoadImageFromTexture(frame.view.Texture);
                Raylib.ImageFlipVertical(ref image);
                try
                {
                    if (vision == ColourVision.Standard) standardFrame = Pixels(image);
                    var colours = new List<(string name, Vector3 seen)>();
                    foreach ((SpriteRenderer s, string name, bool clockwise) in stripes.Zip(["clockwise", "counter-clockwise"], [true, false]))
                    {
                        colours.Add((name, Seen(Core(image, view.ToPixels(ChevronCore(s, clockwise))), vision)));
                    }
                    foreach (SpriteRenderer p in pickups)
                    {
                        float radius = p.sprite!.size.X * PickupScale * 0.5f * view.pixelsPerUnit;
                        Vector2 at = view.ToPixels(p.transform.position);
                        // A badge by the ring between its symbol and its rim; the diamond, all stone, by its middle.
                        Vector3 drawn = ReferenceEquals(p.sprite, Sprites.Diamond) ? Mean(image, at, 0f, 0.3f * radius) : Band(image, at, radius);
                        colours.Add((p.sprite.name, Seen(drawn, vision)));
                        output.WriteLine($"{vision}: {p.sprite.name} drawn {Hex(drawn)}, seen {Hex(colours[^1].seen)}");
                    }
                    if (shots is not null) Save(image, vision, shots);

                    double senses = ColourVisionMaths.DeltaE2000(colours[0].seen, colours[1].seen);
                    output.WriteLine($"{vision}: senses {senses:0.0}");
                    if (senses < Apart) worst.Add($"{vision}: the senses {senses:0.0}");
                    for (int a = 2; a < colours.Count; a++)
                    {
                        for (int b = a + 1; b < colours.Count; b++)
                        {
                            double d = ColourVisionMaths.DeltaE2000(colours[a].seen, colours[b].seen);
                            output.WriteLine($"{vision}: {colours[a].name} {colours[b].name} {d:0.0}");
                            if (d < Apart) worst.Add($"{vision}: {colours[a].name} and {colours[b].name} {d:0.0}");
                        }
                    }
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            Assert.Empty(worst);

            // Switched back at run time, the same frame is drawn as it was before any palette.
            ColourPalette.Use(ColourVision.Standard);
            frame.Draw(session.scene, box, intoView: true);
            frame.Present();
            Image again = Raylib.LoadImageFromTexture(frame.view.Texture);
            Raylib.ImageFlipVertical(ref again);
            byte[] back = Pixels(again);
            Raylib.UnloadImage(again);
            Assert.True(standardFrame!.AsSpan().SequenceEqual(back), "the standard palette drew otherwise after the others");
        });
    }

    [WindowFact]
    public void In_every_palette_a_rings_sense_chevrons_point_the_way_it_turns()
    {
        OnALevelFrame((session, frame, box) =>
        {
            Camera camera = session.scene.mainCamera!;
            var view = ViewTransform.For(camera, GameView.Width, GameView.Height);
            Vector3 middle = camera.transform.position with { Z = 0f };
            float unit = 1f / view.pixelsPerUnit;
            // Upright, so a chevron pointing the way a counter-clockwise ring turns (along the segment's +y) points up.
            (Color tint, string way)[] senses = [(SnakeBehaviour.CounterClockwise, "up"), (SnakeBehaviour.Clockwise, "down")];
            SpriteRenderer[] laid = [.. senses.Select((s, i) => Lay(session.scene, Sprites.SenseStripe, s.tint, StripeScale,
                middle + new Vector3((i * 2 - 1) * 150f * unit, -250f * unit, 0f)))];
            float half = Sprites.SenseStripe.size.X * StripeScale * 0.5f * view.pixelsPerUnit;

            var wrong = new List<string>();
            foreach (ColourVision vision in Enum.GetValues<ColourVision>())
            {
                ColourPalette.Use(vision);
                foreach (SpriteRenderer r in laid) r.gameObject.SetActive(false);
                byte[] bare = Drawn(session.scene, frame, box);
                foreach (SpriteRenderer r in laid) r.gameObject.SetActive(true);
                byte[] shown = Drawn(session.scene, frame, box);
                for (int i = 0; i < laid.Length; i++)
                {
                    string way = Pointing(shown, bare, view.ToPixels(laid[i].transform.position), half);
                    if (way != senses[i].way) wrong.Add($"{vision}: the {senses[i].way} chevron points {way}");
                }
            }
            Assert.Empty(wrong);
        });
    }

    /// <summary>A level-0 frame a little into a run, with its art, to draw in turn.</summary>
    private static void OnALevelFrame(Action<GameSession, FrameRenderer, Letterbox> look)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(GameView.Width, GameView.Height, "colour vision");
        try
        {
            using var art = new ArtLibrary(PaintedArt.Paint(Sprites.All.Select(s => s.name).Concat(SpritePaintings.names)));
            using FontAsset font = FontAsset.Load(FontAsset.DefaultPath, TextWriter.Null);
            using GameSession session = GameSession.Start(new Options { headless = true, play = true }, 7, new RecordingVibrator());
            using var frame = new FrameRenderer(art, font.font);
            var box = Letterbox.Fit(GameView.Width, GameView.Height, GameView.Width, GameView.Height);
            for (int i = 0; i < 150; i++) session.scene.Tick(Clock.FixedStep);
            look(session, frame, box);
        }
        finally
        {
            ColourPalette.Use(ColourVision.Standard);
            Raylib.CloseWindow();
        }
    }

    private static byte[] Drawn(Scene scene, FrameRenderer frame, Letterbox box)
    {
        frame.Draw(scene, box, intoView: true);
        frame.Present();
        Image image = Raylib.LoadImageFromTexture(frame.view.Texture);
        Raylib.ImageFlipVertical(ref image);
        try
        {
            return Pixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Which way a mark laid about <paramref name="at"/> points: "up" where it narrows upwards (its
    /// pixels above the middle lie nearer the middle line than those below), "down" the other way.
    /// </summary>
    private static string Pointing(byte[] shown, byte[] bare, Vector2 at, float half)
    {
        Span<double> spread = stackalloc double[2];
        Span<int> count = stackalloc int[2];
        for (int y = (int)(at.Y - half); y <= (int)(at.Y + half); y++)
        {
            for (int x = (int)(at.X - half); x <= (int)(at.X + half); x++)
            {
                if (x < 0 || y < 0 || x >= GameView.Width || y >= GameView.Height) continue;
                int i = (y * GameView.Width + x) * 4;
                int change = Math.Abs(shown[i] - bare[i]) + Math.Abs(shown[i + 1] - bare[i + 1]) + Math.Abs(shown[i + 2] - bare[i + 2]);
                if (change < 60) continue;
                int side = y + 0.5f < at.Y ? 0 : 1;
                spread[side] += Math.Abs(x + 0.5f - at.X);
                count[side]++;
            }
        }
        if (count[0] == 0 || count[1] == 0) return "nowhere (it is not drawn across its middle)";
        double up = spread[0] / count[0], down = spread[1] / count[1];
        return up < 0.75 * down ? "up" : down < 0.75 * up ? "down" : "neither way";
    }

    private static SpriteRenderer Lay(Scene scene, Sprite sprite, Color tint, float scale, Vector3 at)
    {
        SpriteRenderer r = scene.Create<SpriteRenderer>("Probe");
        r.sprite = sprite;
        r.color = tint;
        r.sortingOrder = 900;
        r.transform.position = at;
        r.transform.localScale = new Vector3(scale, scale, 1f);
        return r;
    }

    /// <summary>Where a laid sense chevron's tinted core lies in the world: the chevron is mirrored for a clockwise ring.</summary>
    private static Vector3 ChevronCore(SpriteRenderer s, bool clockwise)
    {
        Vector2 half = s.sprite!.size * StripeScale * 0.5f;
        Vector2 core = SenseStripeArt.Core * half;
        return s.transform.position + new Vector3(core.X, clockwise ? -core.Y : core.Y, 0f);
    }

    private static string Hex(Vector3 c) => $"#{(int)(c.X * 255 + 0.5f):X2}{(int)(c.Y * 255 + 0.5f):X2}{(int)(c.Z * 255 + 0.5f):X2}";

    private static unsafe byte[] Pixels(Image image) =>
        new ReadOnlySpan<byte>((byte*)image.Data, image.Width * image.Height * 4).ToArray();

    private static Vector3 Seen(Vector3 drawn, ColourVision vision) => ColourVisionMaths.Simulate(drawn, vision);

    /// <summary>The mean of a few pixels about a point: a stripe's core, where its tint is drawn whole.</summary>
    private static Vector3 Core(Image image, Vector2 at) => Mean(image, at, 0f, 2.5f);

    /// <summary>A badge's own colour: the mean of a ring of it between its symbol and its rim.</summary>
    private static Vector3 Band(Image image, Vector2 at, float radius) => Mean(image, at, 0.55f * radius, 0.64f * radius);

    private static unsafe Vector3 Mean(Image image, Vector2 at, float inner, float outer)
    {
        Vector3 sum = Vector3.Zero;
        int count = 0;
        byte* pixels = (byte*)image.Data;
        for (int y = (int)(at.Y - outer); y <= (int)(at.Y + outer); y++)
        {
            for (int x = (int)(at.X - outer); x <= (int)(at.X + outer); x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at);
                if (r < inner || r > outer || x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                byte* p = pixels + (y * image.Width + x) * 4;
                sum += new Vector3(p[0], p[1], p[2]) / 255f;
                count++;
            }
        }
        Assert.True(count > 0, $"nothing to read at {at}");
        return sum / count;
    }

    /// <summary>The frame as drawn and as its vision sees it, for looking at.</summary>
    private static unsafe void Save(Image image, ColourVision vision, string folder)
    {
        Directory.CreateDirectory(folder);
        string name = vision.ToString().ToLowerInvariant();
        Raylib.ExportImage(image, Path.Combine(folder, $"{name}.png"));
        Image seen = Raylib.ImageCopy(image);
        byte* p = (byte*)seen.Data;
        for (int i = 0; i < seen.Width * seen.Height; i++, p += 4)
        {
            Vector3 c = ColourVisionMaths.Simulate(new Vector3(p[0], p[1], p[2]) / 255f, vision) * 255f + new Vector3(0.5f);
            (p[0], p[1], p[2]) = ((byte)c.X, (byte)c.Y, (byte)c.Z);
        }
        Raylib.ExportImage(seen, Path.Combine(folder, $"{name}-seen.png"));
        Raylib.UnloadImage(seen);
    }
}
