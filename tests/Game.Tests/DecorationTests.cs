/*
 * Checks small decorative components in bare headless scenes, without building the whole game;
 * only the frame length comes from the shared fixture. The line tests go through a helper scene
 * that feeds scripted key presses to one RotateMove, steps fixed frames, and reads back texture
 * offset, end alphas and timer. The remaining tests attach components directly: one calls the mask
 * setter by hand with no frames run, the other counts frames on a turning object. Each test builds
 * and disposes its own scene.
 */
using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class DecorationTests
{
    private const float Frame = GameFixture.Frame;

    /// <summary>A bare scene with one line that <see cref="RotateMove"/> drives.</summary>
    private sealed class LineScene : IDisposable
    {
        public readonly ScriptedInput input = new();
        public readonly Scene scene;
        public readonly LineRenderer line;
        public readonly RotateMove move;

        public LineScene(float speed, float d)
        {
            // The scene gets the same input object the tests press keys on, so a scripted key
            // reaches the component at the next tick.
            scene = new Scene(1, input);
            using (scene.Building())
            {
                line = scene.Create<LineRenderer>("Line");
                line.startColor = new Color(0.2f, 0.4f, 0.6f, 1f);
                line.endColor = new Color(0.9f, 0.8f, 0.7f, 1f);
                move = line.gameObject.AddComponent<RotateMove>();
                move.line = line;
                // The offset property reads the line's material, so the component must be given
                // that same one for its scrolling to be visible to the tests.
                move.material = line.material;
                move.speed = speed;
                move.d = d;
            }
        }

        public Vector2 offset => line.material.mainTextureOffset;

        public void Tick(int frames = 1)
        {
            for (int i = 0; i < frames; i++) scene.Tick(Frame);
        }

        /// <summary>
        /// Runs the frame that sees the press, so on return a started task has already done its
        /// first step.
        /// </summary>
        public void PressSpace()
        {
            input.PressKey(KeyCode.Space);
            Tick();
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void The_line_stays_as_it_is_until_space_is_pressed()
    {
        using var s = new LineScene(speed: 2f, d: 0.5f);
        // Holding a different key for 30 frames must start nothing, which the untouched timer
        // confirms.
        s.input.HoldKey(KeyCode.C, true);
        s.Tick(30);
        Assert.Equal(Vector2.Zero, s.offset);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), s.line.startColor);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1f), s.line.endColor);
        Assert.Equal(0f, s.move.timer);
    }

    [Fact]
    public void Space_scrolls_the_texture_left_and_cross_fades_the_ends_turning_every_period()
    {
        const float speed = 2f, d = 0.5f;
        using var s = new LineScene(speed, d);
        s.Tick(5);
        s.PressSpace();
        // Sample 0 is the press frame itself, so index k means k frames after the press.
        var offsets = new List<Vector2> { s.offset };
        var starts = new List<float> { s.line.startColor.a };
        var ends = new List<float> { s.line.endColor.a };
        for (int f = 0; f < 100; f++)
        {
            s.Tick();
            offsets.Add(s.offset);
            starts.Add(s.line.startColor.a);
            ends.Add(s.line.endColor.a);
            // The colours are kept; only their alpha moves.
            Assert.Equal((0.2f, 0.4f, 0.6f), (s.line.startColor.r, s.line.startColor.g, s.line.startColor.b));
            Assert.Equal((0.9f, 0.8f, 0.7f), (s.line.endColor.r, s.line.endColor.g, s.line.endColor.b));
        }

        Assert.All(offsets, o => Assert.Equal(1f, o.Y));
        // Within a period the texture moves by speed × frame time each frame; at a turn it jumps back to 0.
        List<int> turns = [.. Enumerable.Range(1, offsets.Count - 1).Where(k => offsets[k].X == 0f)];
        Assert.Equal(0f, offsets[0].X);
        Assert.True(turns.Count >= 2, $"turns at frames {string.Join(", ", turns)}");
        // With d = 0.5 a period lasts 30 frames, and one extra is allowed for rounding in the
        // summed frame times.
        Assert.All(turns.Zip(turns.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 30, 31));
        for (int k = 1; k < offsets.Count; k++)
        {
            if (!turns.Contains(k)) Assert.Equal(-speed * Frame, offsets[k].X - offsets[k - 1].X, 4);
        }

        // The ends always add up to full; the start fades in over the first period and out over the next.
        Assert.All(starts.Zip(ends), p => Assert.Equal(1f, p.First + p.Second, 4));
        int turn = turns[0];
        // The press frame already counts: alpha is one frame's share of the period. Sample 14 is
        // the fifteenth step, so half of the 30 have passed and alpha is about 0.5.
        Assert.Equal(Frame / d, starts[0], 4);
        Assert.Equal(0.5f, starts[14], 1);
        Assert.True(starts[turn - 1] > 0.95f, $"the start reached only {starts[turn - 1]} before the turn");
        // At the turn only the direction flips, so the start is still nearly full there, passes
        // half about 14 frames on and is almost gone by 28.
        Assert.True(starts[turn] > 0.95f && starts[turn + 14] < 0.55f && starts[turn + 28] < 0.1f,
            $"after the turn the start should fade out: {starts[turn]}, {starts[turn + 14]}, {starts[turn + 28]}");
        Assert.True(starts[turns[1]] < 0.05f, "the second turn fades the start back in");
        Assert.True(starts[turns[1] + 14] > 0.45f);
    }

    [Fact]
    public void A_second_press_runs_a_second_task_beside_the_first_on_the_same_timer()
    {
        // A 10-second period keeps this short run clear of any turn, so the offset changes
        // linearly and differences can be compared directly.
        using var s = new LineScene(speed: 1f, d: 10f);
        s.PressSpace();
        s.Tick(10);
        float timer = s.move.timer, offset = s.offset.X;
        s.Tick();
        Assert.Equal(Frame, s.move.timer - timer, 5);
        Assert.Equal(-Frame, s.offset.X - offset, 5);

        s.PressSpace();
        // The baseline is read after the press frame, so the next 10 frames hold two running
        // tasks. Each adds a frame time to the shared timer, giving 10 × 2 = 20 steps.
        timer = s.move.timer;
        offset = s.offset.X;
        s.Tick(10);
        Assert.Equal(20 * Frame, s.move.timer - timer, 4);
        Assert.Equal(-20 * Frame, s.offset.X - offset, 4);
    }

    [Fact]
    public void A_line_with_no_fade_length_is_left_alone()
    {
        // Fade progress is frame time over d, which has no usable value at 0; the component is
        // expected to end up disabled, with offset and alphas untouched even after a press.
        using var s = new LineScene(speed: 1f, d: 0f);
        s.Tick();
        s.PressSpace();
        s.Tick(10);
        Assert.False(s.move.enabled);
        Assert.Equal(Vector2.Zero, s.offset);
        Assert.Equal(1f, s.line.startColor.a);
        Assert.Equal(1f, s.line.endColor.a);
    }

    [Fact]
    public void Set_sprite_gives_the_mask_the_sprite_its_renderer_shows_now()
    {
        using var scene = new Scene();
        GameObject go = scene.CreateObject("Masked");
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        SpriteMask mask = go.AddComponent<SpriteMask>();
        SetSpriteReference setter = go.AddComponent<SetSpriteReference>();
        var first = new Sprite("first", 1f, 1f);
        var second = new Sprite("second", 2f, 1f);

        sprite.sprite = first;
        Assert.Null(mask.sprite);
        setter.SetSprite();
        Assert.Same(first, mask.sprite);
        sprite.sprite = second;
        // The setter copies the reference once per call, so a later change of the renderer's
        // sprite shows in the mask only after another call.
        Assert.Same(first, mask.sprite);
        setter.SetSprite();
        Assert.Same(second, mask.sprite);

        // Without a mask beside it there is nothing to set, and nothing breaks.
        GameObject bare = scene.CreateObject("Bare");
        bare.AddComponent<SpriteRenderer>().sprite = first;
        bare.AddComponent<SetSpriteReference>().SetSprite();
    }

    [Fact]
    public void A_germ_turns_once_a_frame_from_the_frame_it_starts_and_stays_still_once_switched_off()
    {
        using var scene = new Scene(1);
        RotaionMovement germ = scene.CreateObject("Virus").AddComponent<RotaionMovement>();
        germ.rotationPatternValues = new RotationValues();
        float turning = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            scene.Tick(Frame);
            turning += Frame;
            // Exact equality holds because both sides add the same frame time in the same order;
            // comparing with a product such as 30 × Frame could differ by rounding.
            Assert.Equal(turning, germ.timer);
        }
        Quaternion turned = germ.transform.localRotation;
        Assert.NotEqual(Quaternion.Identity, turned);

        // Switched off, its turn is over for good, even once it is switched on again.
        germ.enabled = false;
        // A frame must pass while the component is off, since the case tested is a turn that ends
        // during that time and does not resume.
        scene.Tick(Frame);
        germ.enabled = true;
        for (int frame = 0; frame < 10; frame++) scene.Tick(Frame);
        Assert.Equal(turning, germ.timer);
        Assert.Equal(turned, germ.transform.localRotation);
    }
}
