/*
 * Drives the hero's vacuum through scene ticks and checks which litter it takes, in what order,
 * and where that litter ends up. The constructor takes the collector from a built hero and limits
 * it to the litter layer; Piece then places litter on that layer, measured from the mouth. After
 * ticking, the tests read two separate signs: CanCollect turns false as soon as a piece is picked,
 * while the bag's weight rises only when the piece lands.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class GarbageCollectorTests
{
    private const int LitterLayer = 8;
    /// <summary>
    /// One tick of this length holds a single fixed step, which the tests that count starts per
    /// step rely on.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly Scene _scene = new(new ErrorLog());
    private readonly Hero _hero;
    private readonly GarbageCollector _collector;
    private readonly RecordingHaptics _haptics = new();

    public GarbageCollectorTests()
    {
        _scene.Haptics = _haptics;
        _hero = HeroBuilder.Build(_scene);
        _collector = _hero.GarbageCollector;
        _collector.With("_settings._layerMask", LayerMask.Of(LitterLayer));
        // Without gravity the hero stays where it was built, so offsets measured from the mouth
        // keep their meaning while the scene ticks.
        _hero.sceneObject.GetBehaviour<RigidBody>()!.UseGravity = false;
    }

    /// <summary>
    /// Looked up afresh on each read, because the mouth moves with the hero.
    /// </summary>
    private Vector3 Mouth => _hero.transform.Find("Mouth")!.Position;

    private Trash Piece(Vector3 offsetFromMouth, int weight = 1)
    {
        var trash = Litter.Make(_scene, weight, position: Mouth + offsetFromMouth);
        // Must be the layer in the collector's mask; on another layer the query would not return
        // the piece.
        trash.sceneObject.Layer = LitterLayer;
        return trash;
    }

    // Mouth faces +z; the cone is 135 degrees wide and 4 m deep.
    public static TheoryData<Vector3, bool> Placements() => new()
    {
        { new Vector3(0f, 0f, 2f), true },
        { new Vector3(0f, 0f, 3.99f), true },
        { new Vector3(0f, 0f, 4f), false },
        { new Vector3(MathF.Sin(67.5f * MathF.PI / 180f), 0f, MathF.Cos(67.5f * MathF.PI / 180f)) * 2f, false },
        { new Vector3(MathF.Sin(66f * MathF.PI / 180f), 0f, MathF.Cos(66f * MathF.PI / 180f)) * 2f, true },
        { new Vector3(0f, 0f, -1f), false },
        { new Vector3(0f, 3f, 0.5f), false },
    };

    [Fact]
    public void Settings_start_from_their_defaults_and_take_the_scene_values()
    {
        Assert.Equal((12f, 6f, 4f, 360f, 135f), (_collector.Settings.RetractionSpeed, _collector.Settings.ScaleSpeed,
            _collector.Settings.Distance, _collector.Settings.Radius, _collector.Settings.Angle));
        Assert.Equal(LayerMask.Of(LitterLayer), _collector.Settings.LayerMask);
        // Replaces one nested field: the distance reads 2.5 at once, while the angle keeps its
        // default 135.
        _collector.With("_settings._distance", 2.5f);
        Assert.Equal(2.5f, _collector.Settings.Distance);
        Assert.Equal(135f, _collector.Settings.Angle);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Takes_only_pieces_strictly_inside_the_cone_and_range(Vector3 offset, bool taken)
    {
        // Both limits are exclusive. On the axis 3.99 m is in and 4 m is out; off the axis the
        // half angle is 135 / 2 = 67.5 degrees, so 66 is in and 67.5 is out. The last case, 3 m up
        // and 0.5 m ahead, is about 80.5 degrees off the axis though only some 3.04 m away, so
        // height counts towards the angle too.
        var piece = Piece(offset);
        _scene.Tick(Frame);
        Assert.Equal(taken, !piece.CanCollect);
    }

    [Fact]
    public void A_pulled_piece_flies_to_the_mouth_and_lands_in_the_bag()
    {
        var suction = _scene.CreateObject("Suction", _hero.transform).AddBehaviour<ParticleEffect>();
        _collector.With("_retractionEffect", suction);
        var piece = Piece(new Vector3(0f, 0f, 2f), weight: 7);
        // The first tick only starts the flight: the effect is on, but the bag weighs nothing
        // until the piece arrives.
        _scene.Tick(Frame);
        Assert.True(suction.IsEmitting);
        Assert.Equal(0, _hero.Bag.Weight);
        TestScene.Run(_scene, 30, Frame);
        Assert.False(suction.IsEmitting);
        Assert.Equal(7, _hero.Bag.Weight);
        Assert.False(piece.sceneObject.ActiveSelf);
        // One piece gives exactly one pulse over its whole flight, not one per frame.
        Assert.Equal(new[] { HapticPulse.Selection }, _haptics.Pulses);
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void A_piece_reaches_a_hero_that_moves_on_every_frame()
    {
        var piece = Piece(new Vector3(0f, 0f, 3f), weight: 2);
        // Long frames hold a fixed step each, so the mouth has moved by the time the piece is tested.
        for (var i = 0; i < 30; i++)
        {
            // Moves the hero through its transform at 1 m/s, 1.5 m over the loop, so the point the
            // piece flies to changes before each tick.
            _hero.transform.Position += new Vector3(0f, 0f, 0.05f);
            _scene.Tick(0.05f);
        }
        Assert.False(piece.sceneObject.ActiveSelf);
        Assert.Equal(2, _hero.Bag.Weight);
    }

    [Fact]
    public void Finds_a_piece_in_reach_behind_more_far_litter_than_one_query_buffer_holds()
    {
        // The default 360 m query radius returns every piece on the layer; the one in reach is listed last.
        for (var i = 0; i < 300; i++)
            Piece(new Vector3(i % 20 - 10f, 0f, -10f - i / 20));
        // The 300 others lie 10 to 24 m behind the mouth (i / 20 is integer division, giving 0 to
        // 14). They match the query but fail the range and cone tests, so the search has to go on
        // past them to find this one.
        var inReach = Piece(new Vector3(0f, 0f, 2f));
        _scene.Tick(Frame);
        Assert.False(inReach.CanCollect);
    }

    [Fact]
    public void Takes_a_piece_that_just_fits_and_leaves_one_that_does_not()
    {
        _hero.Bag.ChangeCapacity(10);
        _hero.Bag.Add(Litter.Make(_scene, 7));
        // With 7 of 10 loaded there is room for 3. This piece of 4 was made first and so is listed
        // first; the vacuum must pass over it and go on to the 3.
        var tooHeavy = Piece(new Vector3(0f, 0f, 1f), weight: 4);
        var fits = Piece(new Vector3(0.5f, 0f, 1f), weight: 3);
        TestScene.Run(_scene, 30, Frame);
        Assert.True(tooHeavy.CanCollect);
        Assert.False(fits.CanCollect);
        Assert.Equal(10, _hero.Bag.Weight);
    }

    [Fact]
    public void A_full_bag_leaves_litter_lying_yet_takes_a_weightless_piece_made_later()
    {
        _hero.Bag.ChangeCapacity(6);
        _hero.Bag.Add(Litter.Make(_scene, 6));
        var heavy = Piece(new Vector3(0f, 0f, 1f), weight: 2);
        // Lets the vacuum look several times while the only litter about is too heavy for the full
        // bag.
        TestScene.Run(_scene, 5, Frame);
        Assert.True(heavy.CanCollect);
        // Made after the vacuum last looked: the lightest litter it knows of is no longer the lightest.
        var weightless = Piece(new Vector3(0.5f, 0f, 1f), weight: 0);
        TestScene.Run(_scene, 30, Frame);
        Assert.False(weightless.CanCollect);
        Assert.True(heavy.CanCollect);
        // The weightless piece fits because 6 + 0 does not exceed 6, and it leaves the weight as
        // it was.
        Assert.Equal(6, _hero.Bag.Weight);
    }

    [Fact]
    public void One_piece_starts_per_fixed_step_in_the_query_order_not_the_nearest_first()
    {
        // The query lists shapes in the order they were made, so the farther piece comes first.
        var first = Piece(new Vector3(0f, 0f, 3f));
        var nearer = Piece(new Vector3(0.3f, 0f, 1f));
        _scene.Tick(Frame);
        Assert.False(first.CanCollect);
        Assert.True(nearer.CanCollect);
        // The first piece, 3 m away, is already marked and cannot be picked again, so this step
        // goes to the one about 1 m away.
        _scene.Tick(Frame);
        Assert.False(nearer.CanCollect);
    }

    [Fact]
    public void Disabled_starts_nothing_new_but_lets_flying_pieces_land_in_the_current_bag()
    {
        var flying = Piece(new Vector3(0f, 0f, 3f), weight: 2);
        // This tick must come before Disable, so that the piece is already in flight when the
        // collector is switched off.
        _scene.Tick(Frame);
        _collector.Disable();
        var otherBag = _scene.CreateObject("Jetski bag").AddBehaviour<GarbageBag>();
        // Swapped in mid-flight: the piece lands in whichever bag is current on arrival, so its
        // weight of 2 shows up here and not in the bag it set out for.
        _collector.ChangeBag(otherBag);
        var lying = Piece(new Vector3(0f, 0f, 1f));
        TestScene.Run(_scene, 30, Frame);
        Assert.False(flying.CanCollect);
        Assert.True(lying.CanCollect);
        Assert.Equal(2, otherBag.Weight);
        Assert.Equal(0, _hero.GetComponentBag().Weight);
    }
}

/// <summary>
/// The lookup goes by the child object's name, "Bag", and so does not depend on ChangeBag. Renaming
/// that child in the hero's template would make the call throw.
/// </summary>
internal static class HeroBagExtensions
{
    /// <summary>The bag that is part of the hero's own template, whatever the vacuum points at now.</summary>
    public static GarbageBag GetComponentBag(this Hero hero) => hero.transform.Find("Bag")!.SceneObject.GetBehaviour<GarbageBag>()!;
}
