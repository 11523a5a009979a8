/*
 * Checks when UiTextQueue hands waiting text to its draw callback. The callback appends to _drawn,
 * so that list shows what was drawn and in which order. xUnit creates a new instance per test, so
 * the list starts empty.
 */
using System.Numerics;

namespace Shoresweep.Tests;

public class UiTextQueueTests
{
    private readonly List<string> _drawn = new();
    private readonly UiTextQueue _queue;

    public UiTextQueueTests()
    {
        _queue = new UiTextQueue((text, _, _, _, shadow, _) => _drawn.Add(text.ToString() + (shadow ? " (shadowed)" : "")));
    }

    private void Add(string text, float x, float y) =>
        _queue.Add(new UiTextQueue.Source(null, text), new Vector2(x, y), new Vector2(60f, 20f), 20f, Raylib_cs.Color.White, shadow: text == "b");

    [Fact]
    public void Text_waits_past_shapes_beside_it_and_is_drawn_before_one_that_could_cover_it()
    {
        Add("a", 0f, 0f);
        Add("b", 200f, 0f);

        // This shape spans 100 to 150 both ways, clear of "a" (x 0 to 60) and "b" (x 200 to 260).
        _queue.BeforeShape(100f, 100f, 50f, 50f);
        Assert.Empty(_drawn);

        // Over "b"'s shadow, just past its measured box: both are drawn, in the order they came.
        _queue.BeforeShape(262f, 22f, 10f, 10f);
        Assert.Equal(new[] { "a", "b (shadowed)" }, _drawn);

        Add("c", 0f, 300f);
        _queue.Flush();
        // The second flush must not draw "c" again.
        _queue.Flush();
        Assert.Equal(new[] { "a", "b (shadowed)", "c" }, _drawn);
    }
}
