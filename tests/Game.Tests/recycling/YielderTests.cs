/*
 * Checks that asking twice for the same duration returns one shared wait object, while another
 * duration gets its own.
 */
namespace Shoresweep.GameTests;

public class YielderTests
{
    [Fact]
    public void Waits_are_shared_per_exact_duration()
    {
        var half = Yielder.WaitSeconds(0.5f);

        Assert.Same(half, Yielder.WaitSeconds(0.5f));
        Assert.NotSame(half, Yielder.WaitSeconds(0.25f));
        Assert.Equal(0.25f, Yielder.WaitSeconds(0.25f).Seconds);
    }
}
