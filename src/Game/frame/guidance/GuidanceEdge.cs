using System.Numerics;

/// <summary>Where on the screen's edge the word for an off-screen goal goes, and what it says.</summary>
public static class GuidanceEdge
{
    /// <summary>
    /// The point where the ray from <paramref name="from"/> along <paramref name="along"/> leaves the
    /// screen shrunk by <paramref name="margin"/> (across, down) on each side, and by
    /// <paramref name="top"/> at the top, where the HUD's panels are.
    /// </summary>
    public static Vector2 Clamp(Vector2 from, Vector2 along, Vector2 screen, Vector2 margin, float top)
    {
        var min = new Vector2(margin.X, MathF.Max(margin.Y, top));
        var max = screen - margin;
        from = Vector2.Clamp(from, min, max);
        var t = float.MaxValue;
        if (along.X > 0f) t = MathF.Min(t, (max.X - from.X) / along.X);
        if (along.X < 0f) t = MathF.Min(t, (min.X - from.X) / along.X);
        if (along.Y > 0f) t = MathF.Min(t, (max.Y - from.Y) / along.Y);
        if (along.Y < 0f) t = MathF.Min(t, (min.Y - from.Y) / along.Y);
        return Vector2.Clamp(from + along * t, min, max);
    }

    /// <summary>The goal's word with an arrow on the side it lies (screen +Y is down).</summary>
    public static string Word(GuidanceGoal goal, Vector2 along)
    {
        var word = goal switch
        {
            GuidanceGoal.Litter => "LITTER",
            GuidanceGoal.DropArea => "DROP",
            GuidanceGoal.BlockPile => "BLOCKS",
            GuidanceGoal.SellZone => "SELL",
            GuidanceGoal.MoneyPile => "MONEY",
            GuidanceGoal.Purchase => "BUY",
            _ => "",
        };
        if (MathF.Abs(along.X) >= MathF.Abs(along.Y))
            return along.X < 0f ? Arrows.Left[(int)goal] ??= "← " + word : Arrows.Right[(int)goal] ??= word + " →";
        return along.Y < 0f ? Arrows.Up[(int)goal] ??= "↑ " + word : Arrows.Down[(int)goal] ??= "↓ " + word;
    }

    /// <summary>Makes every goal's word for every side now (at load), so the first pointing in play makes no string.</summary>
    public static void MakeWords()
    {
        foreach (var goal in Enum.GetValues<GuidanceGoal>())
        {
            Word(goal, -Vector2.UnitX);
            Word(goal, Vector2.UnitX);
            Word(goal, -Vector2.UnitY);
            Word(goal, Vector2.UnitY);
        }
    }

    // The words are made once per goal and side, so pointing every frame makes no new strings.
    private static class Arrows
    {
        public static readonly string?[] Left = new string?[8];
        public static readonly string?[] Right = new string?[8];
        public static readonly string?[] Up = new string?[8];
        public static readonly string?[] Down = new string?[8];
    }
}
