/*
 * Checks the equality of draw lists, which must hold for two lists built by the same calls and
 * fail on the smallest difference in what they draw. One small HUD serves as the reference, and
 * its label can be swapped to make variants that differ in a single respect. Order and leftovers
 * from an earlier use of the list are tested too.
 */
using System.Numerics;
using Raylib_cs;

namespace Shoresweep.Tests;

public class UiDrawListTests
{
    private static readonly Color Panel = new(26, 36, 56, 200);

    private static void Label(UiDrawList list) => list.Text("1000".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, shadow: true, default);

    // A small HUD into the list: a key with its lip from a row down (the rest NaN: whole), a coin, a
    // label, the stick's faint disc.
    private static UiDrawList Hud(UiDrawList? into = null, Action<UiDrawList>? label = null)
    {
        // Passing a list in adds the HUD to it rather than to a new one, which lets the last check
        // build into a list used before.
        var list = into ?? new UiDrawList();
        list.RoundedRect(new Rectangle(20f, 20f, 230f, 60f), 0.47f, Panel, fromY: 60f);
        list.RoundedRect(new Rectangle(20f, 16f, 230f, 60f), 0.47f, Panel);
        list.Ring(new Vector2(50f, 50f), 0f, 19f, 0f, 360f, Color.Gold);
        (label ?? Label)(list);
        list.Disc(new Vector2(230f, 540f), 90f, new Color(0, 0, 0, 28));
        return list;
    }

    [Fact]
    public void A_list_is_the_same_only_when_it_draws_exactly_the_same()
    {
        // The second rectangle leaves fromY out and so carries NaN, which is unequal to itself
        // under ==; a plain float comparison would call these two lists different.
        Assert.True(Hud().SameAs(Hud()), "built again from the same calls, NaNs included");

        // Each variant differs from the reference in one way only. Even 80.0001 is a different
        // float from 80, so the comparison may not use a tolerance.
        var changes = new (string What, UiDrawList List)[]
        {
            ("one more shape", Hud(label: l => { Label(l); l.Disc(Vector2.Zero, 1f, Panel); })),
            ("text moved a hair", Hud(label: l => l.Text("1000".AsSpan(), new Vector2(80.0001f, 32f), 30f, Color.White, true, default))),
            ("a digit changed", Hud(label: l => l.Text("1001".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, true, default))),
            ("the shadow left off", Hud(label: l => l.Text("1000".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, false, default))),
            ("a fainter colour", Hud(label: l => l.Text("1000".AsSpan(), new Vector2(80f, 32f), 30f, new Color(255, 255, 255, 254), true, default))),
            ("text split in two", Hud(label: l =>
            {
                l.Text("10".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, true, default);
                l.Text("00".AsSpan(), new Vector2(80f, 32f), 30f, Color.White, true, default);
            })),
        };
        foreach (var (what, list) in changes)
        {
            // Asked both ways round, as one list may hold more commands than the other and must
            // not pass by matching only the start.
            Assert.False(list.SameAs(Hud()), what);
            Assert.False(Hud().SameAs(list), what);
        }

        // The same two shapes the other way round cover each other differently.
        var (lip, face) = (new Rectangle(20f, 20f, 230f, 60f), new Rectangle(20f, 16f, 230f, 60f));
        var ordered = new UiDrawList();
        ordered.RoundedRect(lip, 0.47f, Panel);
        ordered.RoundedRect(face, 0.47f, Panel);
        var swapped = new UiDrawList();
        swapped.RoundedRect(face, 0.47f, Panel);
        swapped.RoundedRect(lip, 0.47f, Panel);
        Assert.False(swapped.SameAs(ordered));

        // A list cleared after growing past its first room is compared by what it holds now.
        var reused = new UiDrawList();
        // 600 labels of 24 characters make 14,400, against four in the HUD, so leftovers counted
        // after Clear would break the match.
        for (var i = 0; i < 600; i++)
            reused.Text("a label longer than most".AsSpan(), Vector2.Zero, 10f, Color.White, false, default);
        reused.Clear();
        Assert.True(Hud(reused).SameAs(Hud()));
    }
}
