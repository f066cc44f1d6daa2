using System.Numerics;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>
/// A course builds the same trees over and over while the last ones are destroyed; what the
/// destroyed ones let go of serves the new ones, and must never show in two places at once.
/// </summary>
public class RebuildingTests
{
    // A point-like tree: a root with a few children, some of them with several components.
    private static GameObject Point(Scene scene, string name, int children)
    {
        GameObject root = scene.CreateObject(name);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<CircleCollider2D>();
        for (int i = 0; i < children; i++)
        {
            GameObject child = scene.CreateObject($"{name}.{i}", root.transform);
            child.AddComponent<SpriteRenderer>();
            for (int k = 0; k < i % 4; k++) child.AddComponent<CircleCollider2D>();
        }
        return root;
    }

    private static void AssertWhole(GameObject root, string name, int children)
    {
        Assert.Equal(children, root.transform.childCount);
        Assert.Equal(2, root.components.Count);
        for (int i = 0; i < children; i++)
        {
            GameObject child = root.transform.GetChild(i).gameObject;
            Assert.Equal($"{name}.{i}", child.name);
            Assert.Same(root.transform, child.transform.parent);
            Assert.Equal(1 + i % 4, child.components.Count);
            Assert.All(child.components, c => Assert.Same(child, c.gameObject));
        }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 4)]
    [InlineData(17, 2)]
    public void Trees_built_while_others_go_keep_their_own_children_and_components(int children, int rounds)
    {
        using var scene = new Scene();
        var live = new List<(GameObject root, string name)>();
        for (int round = 0; round < rounds; round++)
        {
            // Two trees a round: one replaces the oldest, which goes at the end of this frame.
            if (live.Count > 2)
            {
                scene.Destroy(live[0].root);
                live.RemoveAt(0);
            }
            for (int k = 0; k < 2; k++)
            {
                string name = $"P{round}{k}";
                live.Add((Point(scene, name, children), name));
            }
            scene.Run(1);
            foreach ((GameObject root, string name) in live) AssertWhole(root, name, children);
        }

        // A child moved from one live tree to another, and one added late, land where they should.
        Transform moved = live[0].root.transform.GetChild(0);
        moved.SetParent(live[1].root.transform);
        scene.CreateObject("Late", live[0].root.transform);
        scene.Run(1);
        Assert.Same(moved, live[1].root.transform.GetChild(children));
        Assert.Equal("Late", live[0].root.transform.GetChild(children - 1).gameObject.name);
    }

    [Fact]
    public void A_destroyed_object_shows_no_children_or_components_once_it_is_gone()
    {
        using var scene = new Scene();
        GameObject old = Point(scene, "Old", 4);
        scene.Run(1);
        scene.Destroy(old);
        scene.Run(1);
        GameObject next = Point(scene, "Next", 4);
        scene.Run(1);

        Assert.Equal(0, old.transform.childCount);
        Assert.Empty(old.components);
        Assert.Null(old.GetComponent<SpriteRenderer>());
        AssertWhole(next, "Next", 4);
    }

    [Fact]
    public void A_trail_made_after_a_destroyed_one_starts_empty_and_records_its_own_way()
    {
        using var scene = new Scene();
        TrailRenderer first = scene.Create<TrailRenderer>("First");
        first.time = 10f;
        for (int i = 0; i < 10; i++)
        {
            first.transform.position = new Vector3(i, 0f, 0f);
            scene.Run(1);
        }
        Assert.Equal(10, first.pointCount);
        scene.Destroy(first.gameObject);
        scene.Run(1);

        TrailRenderer second = scene.Create<TrailRenderer>("Second");
        Assert.Equal(0, second.pointCount);
        second.transform.position = new Vector3(0f, 5f, 0f);
        scene.Run(1);

        Assert.Equal(1, second.pointCount);
        Assert.Equal(new Vector3(0f, 5f, 0f), second.GetPoint(0));
        Assert.Equal(0, first.pointCount);
    }
}
