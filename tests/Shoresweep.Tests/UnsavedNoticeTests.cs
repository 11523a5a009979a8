/*
 * Drives an UnsavedNotice through one cycle of changes waiting and then saved. WaitingStore
 * supplies the state, Update returns whether the notice is up, and the StringWriter captures the
 * log for the final comparison.
 */
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class UnsavedNoticeTests
{
    [Fact]
    public void The_notice_is_up_exactly_while_changes_wait_and_the_log_says_when_it_comes_and_goes()
    {
        var log = new StringWriter();
        var notice = new UnsavedNotice(log);
        var store = new WaitingStore();

        Assert.False(notice.Update(store));
        store.Waiting = 2;
        Assert.True(notice.Update(store));
        // Nothing has changed since the last call, and the log below holds a single "not saved"
        // line, so this call must not write another.
        Assert.True(notice.Update(store));
        Assert.Equal("the disk is full; trying again", notice.Detail);
        store.Waiting = 0;
        Assert.False(notice.Update(store));

        Assert.Equal(
            ["Shoresweep: progress not saved: the disk is full; trying again", "Shoresweep: progress saved again"],
            log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// UnsavedChanges and SaveProblem both follow Waiting, so the count and the reason cannot
    /// disagree.
    /// </summary>
    private sealed class WaitingStore : IKeyValueStore
    {
        public int Waiting { get; set; }
        public int UnsavedChanges => Waiting;
        public string? SaveProblem => Waiting > 0 ? "the disk is full" : null;
        public bool HasKey(string key) => false;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public void SetInt(string key, int value) { }
        public string? GetString(string key, string? defaultValue = null) => defaultValue;
        public void SetString(string key, string value) { }
    }
}
