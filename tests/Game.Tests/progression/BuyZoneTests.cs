/*
 * Follows a buy zone from the first coin to the unlocked object. ZoneFixture sets up the hero,
 * zone, label, bills and guarded object for a cost, a balance and optionally a store; Enter makes
 * the first step and Frames the following ones, while Payments lists the amounts taken. The rate
 * comes from a step counter: 1 coin for counters 0 to 29, 2 from 30 and 3 from 45. The restart
 * tests fill a store beforehand or pass one store to several fixtures.
 */
using System.Numerics;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class BuyZoneTests
{
    private static IEnumerable<int> Repeat(int amount, int times) => Enumerable.Repeat(amount, times);

    [Fact]
    public void Standing_still_pays_faster_the_longer_it_stays_one_bill_a_step_until_the_object_unlocks()
    {
        var f = new ZoneFixture(cost: 100, balance: 10_000);
        Assert.Equal("100", f.Label.Text);

        f.Enter(); // the first step is paid inside the entry
        // The entry and 57 frames make 58 steps, worth 30 × 1 + 15 × 2 + 13 × 3 = 99, so one coin
        // is still owed.
        f.Frames(57);
        Assert.Equal(1, f.Zone.TotalCost);
        Assert.False(f.Unlocker.sceneObject.ActiveSelf);
        f.Frames(1);

        // At counter 58 the rate is 3, but the payment is cut to the single coin that remains.
        Assert.Equal(Repeat(1, 30).Concat(Repeat(2, 15)).Concat(Repeat(3, 13)).Append(1), f.Payments);
        // A step sends one bill whatever its amount: 30 + 15 + 13 + 1 = 59.
        Assert.Equal(59, f.BillsInUse);
        Assert.Equal(10_000 - 100, f.Hero.Wallet.Money);
        Assert.True(f.Zone.IsBought);
        Assert.True(f.Unlocker.sceneObject.ActiveSelf);
        // The zone's object is destroyed on purchase, so the unlocked object must not be its child
        // or it would go too.
        Assert.Null(f.Unlocker.transform.Parent);
        Assert.Equal(ZoneFixture.Guid, f.Scene.Store.GetString(ZoneFixture.Guid));
        Assert.True(f.Zone.sceneObject.IsDestroyed);
        Assert.Equal(0, f.Scene.Errors.Count);
    }

    [Fact]
    public void Walking_through_pays_nothing_and_stopping_pays_at_the_rate_the_counter_has_reached()
    {
        var f = new ZoneFixture(cost: 100, balance: 1000);
        f.Body.Velocity = new Vector3(3f, 0f, 0f);
        f.Enter();
        // The counter runs from 0 to 39 while the hero walks, although nothing is paid.
        f.Frames(39);
        Assert.Empty(f.Payments);

        f.Body.Velocity = Vector3.Zero;
        f.Frames(2);
        Assert.Equal(new[] { 2, 2 }, f.Payments); // counters 40 and 41
        // Two payments of 2 leave 100 - 4 = 96.
        Assert.Equal("96", f.Label.Text);
    }

    [Fact]
    public void A_balance_below_the_step_pays_all_it_has_then_waits_for_money()
    {
        var f = new ZoneFixture(cost: 100, balance: 31);
        f.Enter();
        // Counters 0 to 35 are used up, but from 31 on the wallet is empty and no payment is
        // recorded.
        f.Frames(35);
        Assert.Equal(Repeat(1, 31), f.Payments); // counter 30 would take 2 but only 1 is left
        Assert.Equal(0, f.Hero.Wallet.Money);
        Assert.Equal(69, f.Zone.TotalCost);

        f.Hero.Wallet.Add(10);
        // The counter went on while the wallet was empty, so paying resumes at 2 and not at 1.
        f.Frames(1);
        Assert.Equal(2, f.Payments[^1]); // counter 36
        Assert.Equal(0, f.Scene.Errors.Count);
    }

    [Fact]
    public void Leaving_keeps_what_was_paid_and_coming_back_starts_again_at_one_a_frame()
    {
        var f = new ZoneFixture(cost: 100, balance: 1000);
        f.Enter();
        f.Frames(34);
        f.Leave();
        // Had leaving not stopped the zone, these frames would have gone on paying.
        f.Frames(10);
        Assert.Equal(60, f.Zone.TotalCost); // 30 × 1 then 5 × 2

        f.Payments.Clear();
        f.Enter();
        f.Frames(1);
        // Coming back sets the counter to 0 again; the entry and one frame pay 1 each, 60 - 2 =
        // 58.
        Assert.Equal(new[] { 1, 1 }, f.Payments);
        Assert.Equal(58, f.Zone.TotalCost);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_zone_that_costs_nothing_still_takes_one_coin(int cost)
    {
        // A price of 0 or below is treated as 1, so an empty wallet cannot buy the zone.
        var f = new ZoneFixture(cost, balance: 0);
        f.Enter();
        f.Frames(5);
        Assert.False(f.Zone.IsBought);

        f.Hero.Wallet.Add(1);
        f.Frames(1);
        Assert.True(f.Zone.IsBought);
        Assert.Equal(new[] { 1 }, f.Payments);
    }

    [Fact]
    public void A_bought_object_bursts_and_grows_in_and_every_bill_lands_by_it_and_goes_back_to_the_pool()
    {
        var f = new ZoneFixture(cost: 3, balance: 100);
        f.Enter();
        // The entry and two frames pay the three coins, so the purchase has just happened and its
        // effects have only begun.
        f.Frames(2);

        var burst = f.Scene.Roots.Single(o => o.Name == "Burst");
        Assert.Equal(ZoneFixture.GuardedAt, burst.Transform.Position);
        Assert.True(burst.GetBehaviour<ParticleEffect>()!.IsPlaying);
        Assert.True(f.Unlocker.transform.LocalScale.X < 0.2f);
        f.Frames(40);
        Assert.Equal(Vector3.One, f.Unlocker.transform.LocalScale);

        // The bills are listed while still in use, because once returned they look like the unused
        // ones in the pool.
        var bills = f.Pool.Elements.Where(b => !b.CanUse).ToList();
        Assert.Equal(3, bills.Count);
        f.Frames(36); // the last bill has landed 1.5 s after it left
        foreach (var bill in bills)
        {
            // Bills scatter around the guarded object, so the landing is measured from there: -3
            // to 2 along x and z, at the same height.
            var landing = bill.transform.Position - ZoneFixture.GuardedAt;
            Assert.InRange(landing.X, -3f, 2f);
            Assert.InRange(landing.Z, -3f, 2f);
            Assert.Equal(0f, landing.Y, 3);
        }
        // A bill goes back to the pool some time after it lands, which these frames cover.
        f.Frames(12);
        Assert.Equal(0, f.BillsInUse);
        Assert.Equal(0, f.Scene.Errors.Count);
    }

    [Fact]
    public void A_remembered_zone_unlocks_at_once_at_start_without_a_burst_and_writes_nothing()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ZoneFixture.Guid, ZoneFixture.Guid);
        var writes = new CountingStore(store);

        var f = new ZoneFixture(cost: 100, balance: 0, writes);
        // Writes made while the fixture was built are left out; the frame that follows must add
        // none.
        var written = writes.Writes;
        f.Frames(1);

        Assert.True(f.Zone.IsBought);
        Assert.True(f.Unlocker.sceneObject.ActiveSelf);
        // A newly bought object would still be growing after one frame, while a remembered one has
        // its full size.
        Assert.Equal(Vector3.One, f.Unlocker.transform.LocalScale);
        Assert.DoesNotContain(f.Scene.Roots, o => o.Name == "Burst");
        Assert.True(f.Zone.sceneObject.IsDestroyed);
        Assert.Equal(written, writes.Writes);
    }

    [Fact]
    public void What_was_paid_counts_at_the_next_start()
    {
        var store = new InMemoryKeyValueStore();
        var first = new ZoneFixture(cost: 100, balance: 40, store);
        first.Enter();
        // The 40 coins last for 30 × 1 + 5 × 2, and the remaining steps find an empty wallet, so
        // 60 is left to pay.
        first.Frames(50);
        Assert.Equal(60, first.Zone.TotalCost);

        // The same store in a new scene plays the restart, and the remainder is found again under
        // the zone's Guid.
        var second = new ZoneFixture(cost: 100, balance: 0, store);
        Assert.Equal(60, second.Zone.TotalCost);
        Assert.Equal("60", second.Label.Text);
        Assert.False(second.Zone.IsBought);

        // A scene whose price has since dropped below the remainder charges the new price.
        var cheaper = new ZoneFixture(cost: 25, balance: 0, store);
        // The lower of the stored remainder and the present price counts: of 60 and 25 it is 25.
        Assert.Equal(25, cheaper.Zone.TotalCost);
    }

    [Fact]
    public void A_zone_paid_to_the_last_coin_whose_purchase_was_not_written_is_bought_quietly_at_start()
    {
        var store = new InMemoryKeyValueStore();
        // A remainder of 0 without the Guid key is what stays behind when a run ends between the
        // last payment and the record of the purchase.
        store.SetInt(ProgressKeys.RemainingCostOf(ZoneFixture.Guid), 0);

        var f = new ZoneFixture(cost: 100, balance: 0, store);

        Assert.True(f.Zone.IsBought);
        Assert.True(f.Unlocker.sceneObject.ActiveSelf);
        // The missing purchase record has to be written now, so the next start finds the zone
        // remembered.
        Assert.True(store.HasKey(ZoneFixture.Guid));
    }

    /// <summary>Counts the writes that reach the store underneath.</summary>
    private sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
    {
        public int Writes { get; private set; }

        /// <summary>
        /// Reads pass straight through and are not counted.
        /// </summary>
        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string? GetString(string key, string? defaultValue = null) => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            // Counted per call, so writing an unchanged value would show up too.
            Writes++;
            inner.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Writes++;
            inner.SetString(key, value);
        }
    }
}
