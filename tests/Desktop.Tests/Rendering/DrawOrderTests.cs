using Coilhop.Desktop.Rendering;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Lower_orders_draw_first_then_farther_ones_then_older_ones()
    {
        using var scene = new Scene();
        SpriteRenderer r = scene.Create<SpriteRenderer>("r");
        DrawItem[] items =
        [
            new(r, 5, 0f, 0),
            new(r, -100, 10f, 1),
            new(r, 5, 3f, 2),
            new(r, 0, -1f, 3),
            new(r, 5, 0f, 4),
            new(r, 0, 2f, 5),
        ];
        Array.Sort(items, DrawOrder.Instance);
        Assert.Equal([1, 5, 3, 2, 0, 4], items.Select(i => i.index));
    }
}
