namespace Shoresweep.Engine.Tests.Storage;

public sealed class PendingValuesTests
{
    // While the file refuses, nothing is written and nothing may be forgotten; play goes on changing
    // the same few keys (a bill collected every step) for as long as that lasts.
    [Fact]
    public void Changes_waiting_behind_a_refusing_file_are_kept_once_per_key_however_often_they_change()
    {
        var pending = new PendingValues();
        long sequence = 0;
        for (var i = 0; i < 100_000; i++)
        {
            pending.Set("Money", i, null, ++sequence);
            pending.Set($"zone-{i % 3}", 0, $"paid {i}", ++sequence);
            pending.Forget(0);
        }

        Assert.InRange(pending.Waiting, 4, 1_000);
        Assert.True(pending.TryGet("Money", out var money, out var moneyText));
        Assert.Equal((99_999, (string?)null), (money, moneyText));
        Assert.True(pending.TryGet("zone-2", out _, out var zone));
        Assert.Equal("paid 99998", zone);

        // Once written, each goes with the change that was newest for its key, and not before.
        pending.Forget(sequence - 1);
        Assert.Equal((false, false, false, true), (pending.Has("Money"), pending.Has("zone-1"), pending.Has("zone-2"), pending.Has("zone-0")));
        pending.Forget(sequence);
        Assert.False(pending.Has("zone-0"));
        Assert.Equal(0, pending.Waiting);
    }
}
