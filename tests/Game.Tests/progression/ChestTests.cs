/*
 * Checks a chest that opens its lid on the hero's touch, waits, then pays its bills into the
 * wallet and records itself in the scene's store. A test calls Build once to make the chest, lid,
 * bills and hero. The touch is then delivered by hand, from the chest's side or the hero's, and
 * Run advances the scene in small frames so that the lid and the payment can progress. Wallet
 * changes land in _credits, which shows both the order of payment and any bill paid twice.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class ChestTests
{
    private const string Guid = "chest-test";
    private const float Frame = 0.02f;

    private readonly Scene _scene = new(new ErrorLog());
    private Hero _hero = null!;
    private Collider _heroShape = null!;
    private Chest _chest = null!;
    private Collider _chestShape = null!;
    private Transform _lid = null!;
    private List<Money> _bills = null!;
    private readonly List<int> _credits = new();

    private void Build(params int[] amounts)
    {
        using (_scene.BeginBatch())
        {
            var obj = _scene.CreateObject("Chest");
            obj.Transform.Position = new Vector3(5f, 0f, 0f);
            _chestShape = obj.AddBehaviour<BoxCollider>();
            _lid = _scene.CreateObject("Lid", obj.Transform).Transform;
            _bills = amounts.Select((amount, i) =>
            {
                var bill = _scene.CreateObject($"Bill {i + 1}", obj.Transform).AddBehaviour<Money>().With("_amount", amount);
                bill.transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                return bill;
            }).ToList();
            // The chest gets its own copy of the list, so _bills still holds each bill for the
            // later checks whatever the chest does to its copy.
            _chest = obj.AddBehaviour<Chest>().With("_guid", Guid).With("_lid", _lid).With("_dollars", new List<Money>(_bills));
        }
        _hero = HeroBuilder.Build(_scene);
        _hero.sceneObject.GetBehaviour<RigidBody>()!.UseGravity = false;
        _heroShape = _hero.sceneObject.GetBehaviour<Collider>()!;
        // With the collider off and gravity gone, the scene produces no contact of its own between
        // hero and chest; touches come from the two notify helpers.
        _heroShape.Enabled = false;
        var last = 0;
        // Stores differences, not balances: a wallet going 5, 10, 20 is logged as 5, 5, 10.
        _hero.Wallet.BalanceChanged += () =>
        {
            _credits.Add(_hero.Wallet.Money - last);
            last = _hero.Wallet.Money;
        };
    }

    private void Run(float seconds) => TestScene.RunFor(_scene, seconds, Frame);

    private void ChestNotified() => ((Behaviour)_chest).OnTriggerEnter(_heroShape);

    private void HeroNotified() => ((Behaviour)_hero).OnTriggerEnter(_chestShape);

    /// <summary>
    /// Brings the angle from the 0 to 360 range into -180 to 180, so a lid read as 270 counts as
    /// -90.
    /// </summary>
    private float LidAngle => _lid.LocalEulerAngles.X is var x && x > 180f ? x - 360f : x;

    [Theory]
    [InlineData(true)]  // the chest hears of the touch before the hero does
    [InlineData(false)] // the hero opens the lid first
    public void The_first_touch_pays_every_bill_once_in_list_order_after_the_lid_starts_to_open(bool chestFirst)
    {
        Build(5, 5, 10);
        if (chestFirst)
        {
            ChestNotified();
            HeroNotified();
        }
        else
        {
            HeroNotified();
            ChestNotified();
        }
        Assert.True(_chest.IsOpen);

        // Payment is pinned between 0.78 and 0.82 seconds after the touch: nothing before, all
        // three bills after.
        Run(0.78f);
        Assert.Empty(_credits);
        ChestNotified(); // a second touch during the wait
        Run(0.04f);
        Assert.Equal(new[] { 5, 5, 10 }, _credits);
        Assert.Equal(Guid, _scene.Store.GetString(Guid));
        Assert.True(_chest.IsEmptied);

        Run(0.34f);
        Assert.Equal(-90f, LidAngle, 1);
        Assert.All(_bills, b => Assert.True(b.sceneObject.IsDestroyed));
        HeroNotified();
        ChestNotified();
        Run(1f);
        Assert.Equal(20, _hero.Wallet.Money);
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void A_shape_without_a_hero_does_nothing()
    {
        // The chest does hold a bill, so empty credits mean the touch was ignored, not that there
        // was nothing to pay.
        Build(5);
        var rock = _scene.CreateObject("Rock").AddBehaviour<BoxCollider>();
        ((Behaviour)_chest).OnTriggerEnter(rock);
        Run(1f);

        Assert.False(_chest.IsOpen);
        Assert.Empty(_credits);
    }

    [Fact]
    public void A_chest_with_no_bills_opens_for_nothing_and_is_not_remembered()
    {
        Build();
        ChestNotified();
        // Well past the 0.82 seconds by which a paying chest has stored its key, so a missing key
        // here is not just an early look.
        Run(1.2f);

        Assert.True(_chest.IsOpen);
        Assert.Empty(_credits);
        Assert.False(_scene.Store.HasKey(Guid));
    }

    [Fact]
    public void A_remembered_chest_swings_open_by_itself_empty_and_never_pays()
    {
        // The key has to be stored before Build, since the chest is expected to open without any
        // touch.
        _scene.Store.SetString(Guid, Guid);
        Build(5, 5, 10);
        Run(0.5f);
        Assert.InRange(LidAngle, -89f, -1f); // still swinging
        Run(0.6f);
        Assert.Equal(-90f, LidAngle, 1);
        Assert.All(_bills, b => Assert.True(b.sceneObject.IsDestroyed));

        ChestNotified();
        HeroNotified();
        Run(1.5f);
        Assert.Empty(_credits);
    }
}
