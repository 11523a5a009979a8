/*
 * Checks SeededRandom: equal seeds repeat the same sequence, whole numbers leave out the maximum,
 * and floats stay within their bounds. The seeds are fixed, so each run draws the same numbers.
 */
namespace Shoresweep.Engine.Tests.Services;

public sealed class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var first = new SeededRandom(17);
        var second = new SeededRandom(17);

        // Whole numbers and floats are drawn in turn, so both kinds must advance the generator in
        // the same way for the two lists to match.
        var a = Enumerable.Range(0, 20).Select(_ => (first.Range(0, 1000), first.Range(0f, 1f))).ToList();
        var b = Enumerable.Range(0, 20).Select(_ => (second.Range(0, 1000), second.Range(0f, 1f))).ToList();

        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Whole_numbers_cover_the_range_without_its_maximum(int min, int maxExclusive)
    {
        var random = new SeededRandom(3);

        // With at most four possible values, 500 draws practically cannot miss one. For -2 and 2
        // the set must be exactly -2, -1, 0 and 1.
        var seen = Enumerable.Range(0, 500).Select(_ => random.Range(min, maxExclusive)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_range_gives_its_minimum(int min, int maxExclusive)
    {
        // A reversed range such as 4 to 1 counts as empty as well and gives 4 instead of throwing.
        Assert.Equal(min, new SeededRandom(1).Range(min, maxExclusive));
    }

    [Fact]
    public void Floats_stay_within_their_bounds()
    {
        var random = new SeededRandom(9);

        Assert.All(Enumerable.Range(0, 500).Select(_ => random.Range(-1.5f, 2.5f)), value => Assert.InRange(value, -1.5f, 2.5f));
    }
}
