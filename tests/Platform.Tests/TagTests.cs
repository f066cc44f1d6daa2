using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>An object keeps its tag as a number in a table of names shared by every scene.</summary>
public class TagTests
{
    [Fact]
    public void A_tag_is_matched_by_its_text_wherever_the_text_was_made()
    {
        using var scene = new Scene();
        GameObject plain = scene.CreateObject("plain");
        GameObject tagged = scene.CreateObject("tagged");
        GameObject again = scene.CreateObject("again");
        tagged.tag = new string("Tag-made-apart".ToCharArray());
        again.tag = string.Concat("Tag-made-", "apart");

        Assert.Equal("Untagged", plain.tag);
        Assert.Equal("Tag-made-apart", tagged.tag);
        Assert.True(again.CompareTag("Tag-made-apart"));
        Assert.False(plain.CompareTag("Tag-made-apart"));
        Assert.Same(tagged, scene.FindWithTag("Tag-made-apart"));
        // The same text made afresh again and again is one name, not a new one each time.
        for (int i = 0; i < 300; i++) again.tag = new string("Tag-made-apart".ToCharArray());
        Assert.True(again.CompareTag("Tag-made-apart"));
        Assert.Throws<ArgumentNullException>(() => plain.tag = null!);
        Assert.Equal("Untagged", plain.tag);
    }

    [Fact]
    public void Scenes_naming_new_tags_at_the_same_time_each_read_back_their_own()
    {
        // Four threads, as tests run side by side, each adding names the table has not seen.
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 4, worker =>
        {
            using var scene = new Scene();
            var objects = new GameObject[8];
            for (int i = 0; i < objects.Length; i++)
            {
                objects[i] = scene.CreateObject("o");
                objects[i].tag = $"Tag-{worker}-{i}";
            }
            for (int i = 0; i < objects.Length; i++)
            {
                if (objects[i].tag != $"Tag-{worker}-{i}") wrong.Add($"{worker}/{i} reads {objects[i].tag}");
            }
        });

        Assert.Empty(wrong);
    }
}
