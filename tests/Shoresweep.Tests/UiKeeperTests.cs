/*
 * Tests the per-frame choice between drawing a UI list straight, showing a kept image of it, and
 * showing the image with the changing commands drawn over it. Decide takes the frame's list, the
 * one before it and whether the image still fits, and reports whether the image must be drawn
 * again; LeftOut then tells which commands the image lacks. The keeper carries state from call to
 * call, so each test feeds one keeper its frames in order. Two tests use fixed sequences, and the
 * last checks the rules over a long random run.
 */
using System.Numerics;
using Raylib_cs;
using Showing = Shoresweep.UiKeeper.Showing;

namespace Shoresweep.Tests;

public class UiKeeperTests
{
    // A HUD panel with its text, and a progress ring whose label lies over it.
    private static UiDrawList Hud(float fill, float panelX = 20f)
    {
        // The order matters, as tests refer to commands by index: 0 panel, 1 ring's track, 2
        // ring's fill, 3 panel text, 4 ring label. The label's bounds, 580 to 620 across, lie
        // within the ring's 560 to 640, so it has to be drawn again whenever the fill is; the
        // panel text is well clear of both.
        var list = new UiDrawList();
        list.RoundedRect(new Rectangle(panelX, 20f, 230f, 60f), 0.4f, new Color(0, 0, 0, 120));
        list.Ring(new Vector2(600f, 400f), 30f, 40f, 0f, 360f, new Color(0, 0, 0, 90));
        list.Ring(new Vector2(600f, 400f), 30f, 40f, -90f, -90f + fill, Color.White);
        list.Text("1000".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, true, new Engine.UiRect(70f, 25f, 90f, 45f));
        list.Text("3/5".AsSpan(), new Vector2(585f, 390f), 20f, Color.White, true, new Engine.UiRect(580f, 385f, 40f, 30f));
        return list;
    }

    [Fact]
    public void A_ring_filling_is_drawn_over_the_kept_rest_once_it_changed_twice_running()
    {
        var keeper = new UiKeeper();
        var previous = new UiDrawList();
        // Each row relies on the rows before it, so they can't be reordered or run alone. Draws
        // tells whether the image has to be painted in that frame, which is separate from how the
        // frame is shown.
        var steps = new (UiDrawList List, bool Fits, Showing Expected, bool Draws, string What)[]
        {
            (Hud(10f), false, Showing.Straight, false, "the first frame"),
            (Hud(20f), true, Showing.Straight, false, "the ring changed once"),
            (Hud(30f), true, Showing.KeptWithLive, true, "the same ring again: the rest is kept without it"),
            (Hud(40f), true, Showing.KeptWithLive, false, "and again: nothing to draw into the image"),
            (Hud(40f), true, Showing.Kept, true, "standing still: the image is made whole"),
            (Hud(40f), true, Showing.Kept, false, "and kept"),
            (Hud(40f), false, Showing.Kept, true, "a resized window has the image made again"),
            (Hud(50f, panelX: 21f), true, Showing.Straight, false, "the panel moved too: all drawn after the pass"),
        };
        foreach (var (list, fits, expected, draws, what) in steps)
        {
            Assert.True(expected == keeper.Decide(list, previous, fits, out var drawImage), what);
            Assert.True(draws == drawImage, what);
            if (expected == Showing.KeptWithLive)
            {
                // The ring's fill and the label lying over it, nothing else.
                Assert.Equal(new[] { false, false, true, false, true }, keeper.LeftOut(list.Count).ToArray());
            }
            previous = list;
        }
    }

    [Fact]
    public void A_change_that_moves_from_part_to_part_is_never_kept_apart()
    {
        // The image is said to fit in every call, so only the pattern of changes can lead to
        // Straight here.
        var keeper = new UiKeeper();
        var previous = Hud(0f);
        for (var frame = 1; frame < 8; frame++)
        {
            // The ring and the panel change on alternate frames: keeping either apart would mean a new image every frame.
            var list = Hud(frame % 2 == 0 ? 10f * frame : 10f * (frame - 1), panelX: 20f + frame % 2 * frame);
            Assert.Equal(Showing.Straight, keeper.Decide(list, previous, true, out var drawImage));
            Assert.False(drawImage);
            previous = list;
        }
    }

    [Fact]
    public void What_is_shown_is_always_what_drawing_the_list_in_order_paints()
    {
        // A fixed seed repeats the same run each time, so a failure can be traced by its frame
        // number.
        var random = new Random(16);
        var keeper = new UiKeeper();
        // Twelve shapes and texts; each frame some change: a steady few, random ones, or the count.
        var pieces = Enumerable.Range(0, 12).Select(_ => NewPiece(random)).ToList();
        // The test's own model of the kept image: the list as it was when the image was last
        // drawn, and the flags of what was left out then.
        var previous = new UiDrawList();
        var image = new UiDrawList();
        var imageLeftOut = Array.Empty<bool>();
        var seen = new Dictionary<Showing, int>();
        for (var frame = 0; frame < 600; frame++)
        {
            // Phases of a few frames each, of varying length: a steady few change; then a big first
            // shape that lies under everything changes instead; nothing; one random change; the count.
            var phase = frame / 7 % 5;
            // Phases last seven frames and repeat every 35: frames 0 to 6 are phase 0, 7 to 13
            // phase 1. Phase 2 has no branch, so the list stands still and can be kept whole.
            if (phase == 0)
            {
                pieces[3] = pieces[3] with { X = pieces[3].X + 1f };
                pieces[8] = pieces[8] with { Y = pieces[8].Y + 1f };
            }
            if (phase == 1 && random.Next(4) > 0)
                pieces[0] = new Piece(0, -50f + frame % 5, -50f, 700f);
            if (phase == 3 && random.Next(2) == 0)
                pieces[random.Next(pieces.Count)] = NewPiece(random);
            // Only on the phase's first frame, so the count then holds for a while. It stays
            // between 10 and 14, which keeps the indices 3 and 8 used above valid.
            if (phase == 4 && frame % 7 == 0)
            {
                if (pieces.Count < 14 && random.Next(2) == 0)
                    pieces.Insert(random.Next(pieces.Count), NewPiece(random));
                else if (pieces.Count > 10)
                    pieces.RemoveAt(random.Next(pieces.Count));
            }
            var list = Build(pieces);

            // About one frame in fifty claims that the image no longer fits, as after a resize.
            var showing = keeper.Decide(list, previous, imageFits: random.Next(50) > 0, out var drawImage);
            if (drawImage)
            {
                image.CopyFrom(list);
                imageLeftOut = keeper.LeftOut(list.Count).ToArray();
            }
            seen[showing] = seen.GetValueOrDefault(showing) + 1;
            // A frame drawn straight doesn't use the image, which may then be out of date without
            // harm.
            if (showing != Showing.Straight)
            {
                var leftOut = keeper.LeftOut(list.Count).ToArray();
                // Exactly what the image leaves out is drawn over it, and everything else is in it as it is now.
                Assert.Equal(imageLeftOut, leftOut);
                Assert.Equal(list.Count, image.Count);
                for (var i = 0; i < list.Count; i++)
                    Assert.True(leftOut[i] || list.SameCommand(image, i), $"frame {frame}: command {i} is stale in the image");
                Assert.True(showing == Showing.KeptWithLive || !leftOut.Contains(true), $"frame {frame}: kept whole with parts left out");
                Assert.True(list.LaterOnesClear(leftOut), $"frame {frame}: a kept command lies over one drawn after it");
            }
            previous = list;
        }
        // Guards against an empty pass: the checks above mean little unless every way of showing
        // came up more than 20 times.
        Assert.All(Enum.GetValues<Showing>(), showing => Assert.True(seen.GetValueOrDefault(showing) > 20, $"{showing}: {seen.GetValueOrDefault(showing)}"));
    }

    /// <summary>
    /// Kind 0 is a rounded rectangle, 1 a ring and 2 a text. Size 100 gives a 100 by 50 rectangle,
    /// a ring with radii 30 and 50, or a text with bounds 100 wide and 30 high.
    /// </summary>
    private readonly record struct Piece(int Kind, float X, float Y, float Size);

    private static Piece NewPiece(Random random) => new(random.Next(3), random.Next(0, 600), random.Next(0, 400), random.Next(10, 120));

    private static UiDrawList Build(List<Piece> pieces)
    {
        var list = new UiDrawList();
        foreach (var s in pieces)
        {
            if (s.Kind == 0)
                list.RoundedRect(new Rectangle(s.X, s.Y, s.Size, s.Size * 0.5f), 0.3f, Color.White);
            else if (s.Kind == 1)
                list.Ring(new Vector2(s.X, s.Y), s.Size * 0.3f, s.Size * 0.5f, 0f, 360f, Color.White);
            else
                list.Text("label".AsSpan(), new Vector2(s.X, s.Y), 20f, Color.White, true, new Engine.UiRect(s.X - 5f, s.Y - 5f, s.Size, 30f));
        }
        return list;
    }
}
