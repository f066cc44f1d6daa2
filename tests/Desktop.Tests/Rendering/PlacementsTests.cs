/*
 * Checks that Placements gives the same world position, rotation and scale as the Transform
 * properties, down to the last bit. Chain builds nested objects from number tables, and the chain
 * test compares each object in two orders; the random test feeds that same test with generated
 * tables. Placements remembers what it works out within a frame, so NewFrame has to be called
 * before reading and again after a transform changes.
 */
using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Desktop.Tests.Rendering;

public class PlacementsTests
{
    /// <summary>
    /// A chain of objects, each a step deeper, from a table of local placements: position, the
    /// turn's Euler angles and the scale, nine numbers a step.
    /// </summary>
    private static Transform[] Chain(Scene scene, float[][] steps)
    {
        var chain = new Transform[steps.Length];
        Transform? parent = null;
        for (int i = 0; i < steps.Length; i++)
        {
            float[] s = steps[i];
            // Each object is created under the one before it, so its world placement depends on
            // all the steps above it.
            Transform t = scene.CreateObject($"step {i}", parent).transform;
            t.localPosition = new Vector3(s[0], s[1], s[2]);
            t.localRotation = Mathf.Euler(s[3], s[4], s[5]);
            t.localScale = new Vector3(s[6], s[7], s[8]);
            // Moves the parent on to this object, ready for the next step.
            chain[i] = parent = t;
        }
        return chain;
    }

    /// <summary>
    /// The cases go from a lone root to chains that are hard to reproduce exactly: uneven scales
    /// under turns, negative scales, a scale of zero on one axis and turns about x and y.
    /// Multiplying in another order would give nearly the same numbers here, but not the same bits.
    /// </summary>
    public static TheoryData<string, float[][]> Chains => new()
    {
        { "a root alone", [[1.5f, -2f, 3f, 0f, 0f, 37f, 2f, 2f, 1f]] },
        {
            "turned and scaled four deep, as a ring's eyes sit", [
                [0.3f, 7.1f, 0f, 0f, 0f, 12.5f, 1f, 1f, 1f],
                [-1.7f, 0.25f, 0.5f, 0f, 0f, 203f, 0.8f, 0.8f, 1f],
                [0.61f, -0.33f, -0.1f, 0f, 0f, -71f, 1.3f, 0.7f, 1f],
                [0.05f, 0.12f, 0f, 0f, 0f, 5f, 0.4f, 0.4f, 1f],
            ]
        },
        {
            "mirrored, squashed flat and spun out of the view's plane", [
                [2f, 1f, -3f, 0f, 0f, 90f, -1f, 1f, 1f],
                [0.5f, 0.5f, 0f, 0f, 63f, 0f, 1f, 0f, 1f],
                [1f, -1f, 2f, 30f, 10f, 140f, 0.3f, -2.5f, 4f],
                [-0.75f, 0.2f, 0.1f, 0f, 0f, -33f, 1.1f, 1.1f, 1.1f],
                [0.01f, 0.02f, 0.03f, 0f, 180f, 1f, 3f, 3f, 3f],
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_object_of_a_chain_is_placed_to_the_bit_as_its_transform_says(string chain, float[][] steps)
    {
        using var scene = new Scene();
        Transform[] transforms = Chain(scene, steps);
        // A new instance per chain starts with nothing remembered, so the first read, of the
        // deepest object, has to work out all its parents.
        var placements = new Placements();
        placements.NewFrame();
        // Deepest first, then again from the top, so remembered parents are used both ways round.
        foreach (Transform t in transforms.Reverse().Concat(transforms))
        {
            // On the second pass, from the top, the same objects are asked for again within the
            // frame and must give unchanged answers.
            Placement p = placements.Of(t);
            Assert.True(Same(t.position, p.position), $"{chain}, {t.gameObject.name}: position {p.position} against {t.position}");
            Assert.True(Same(t.rotation, p.rotation), $"{chain}, {t.gameObject.name}: rotation {p.rotation} against {t.rotation}");
            Assert.True(Same(t.lossyScale, p.scale), $"{chain}, {t.gameObject.name}: scale {p.scale} against {t.lossyScale}");
        }
    }

    [Fact]
    public void Chains_of_any_make_are_placed_to_the_bit_as_their_transforms_say()
    {
        // The fixed seed yields the same 200 chains on every run, so a failure can be repeated
        // from the chain number in its message.
        var random = new Random(14);
        // Spreads NextDouble's 0 to 1 over -range to range, so scales can be negative as well.
        float Any(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (int n = 0; n < 200; n++)
        {
            // Gives 1 to 6 steps, each with its nine numbers in the order Chain reads them:
            // position, angles, scale.
            float[][] steps = [.. Enumerable.Range(0, 1 + random.Next(6)).Select(_ => new[]
            {
                Any(5f), Any(5f), Any(1f), Any(180f), Any(180f), Any(180f), Any(3f), Any(3f), Any(3f),
            })];
            Every_object_of_a_chain_is_placed_to_the_bit_as_its_transform_says($"chain {n}", steps);
        }
    }

    [Fact]
    public void A_new_frame_follows_a_parent_that_moved_and_siblings_share_what_was_worked_out()
    {
        using var scene = new Scene();
        Transform root = scene.CreateObject("root").transform;
        Transform holder = scene.CreateObject("holder", root).transform;
        Transform left = scene.CreateObject("left", holder).transform, right = scene.CreateObject("right", holder).transform;
        holder.localRotation = Mathf.RotationZ(30f);
        holder.localScale = new Vector3(2f, 2f, 1f);
        left.localPosition = new Vector3(-1f, 0f, 0f);
        right.localPosition = new Vector3(1f, 0f, 0f);
        var placements = new Placements();

        placements.NewFrame();
        // Reading both siblings also makes Placements work out their shared parents, which sets up
        // the stale values the second half must not see.
        Assert.True(Same(left.position, placements.Of(left).position));
        Assert.True(Same(right.position, placements.Of(right).position));

        // Only the root changes, two levels above the objects read, so their own local values give
        // no hint that they moved.
        root.localRotation = Mathf.RotationZ(-75f);
        root.localScale = new Vector3(0.5f, 0.5f, 1f);
        placements.NewFrame();
        // Asks in the opposite order from before, so the other sibling is now the first to need
        // the parents.
        foreach (Transform t in (Transform[])[right, left])
        {
            Placement p = placements.Of(t);
            Assert.True(Same(t.position, p.position) && Same(t.rotation, p.rotation) && Same(t.lossyScale, p.scale), t.gameObject.name);
        }
    }

    /// <summary>
    /// Comparing bits is stricter than ==: 0 and -0 differ, and a NaN equals only a NaN with the
    /// same bits.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    /// <summary>
    /// A quaternion and its negation describe the same turn but count as different here.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && Bits(a.W) == Bits(b.W);

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
}
