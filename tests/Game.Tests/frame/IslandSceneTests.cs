/*
 * Runs the real island scene and checks both its contents and how its systems play together. Tests
 * load the scene through Island, advance it in steps of a sixtieth of a second, and use
 * Island.Touch for the first press that sets the world going. Hero, guidance arrow, sea and
 * key-value store are then read back, often with a check that the scene logged no errors. Where
 * progress matters, the test supplies the store itself, and a piece of litter counts as collected
 * once the store holds its GUID as a key.
 */
using System.Numerics;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class IslandSceneTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Holds_plenty_of_every_kind_of_litter_each_with_its_own_usable_guid()
    {
        var scene = Island.Load();
        var litter = Island.AllLitter(scene);

        Assert.True(litter.Count >= 150, $"{litter.Count} pieces");
        // Both sides are sorted and the litter's types made distinct, so the comparison fails if
        // even one TrashType has no piece on the island.
        Assert.Equal(Enum.GetValues<TrashType>().Order(), litter.Select(t => t.Type).Distinct().Order());
        // The GUID doubles as the piece's key in the store, so it must not be empty or clash with
        // a key reserved for other progress.
        Assert.All(litter, t => Assert.False(string.IsNullOrEmpty(t.GUID) || ProgressKeys.IsReserved(t.GUID)));
        // Two pieces sharing a GUID would share one saved state: collecting one would mark the
        // other as collected too.
        Assert.Equal(litter.Count, litter.Select(t => t.GUID).Distinct().Count());
        Assert.All(litter, t => Assert.True(t.Weight > 0));
    }

    /// <summary>
    /// The paths are looked up by object name from the scene root, so renaming or moving one of
    /// these objects breaks its row.
    /// </summary>
    [Theory]
    [InlineData("Start Island/Reserved Places/Shredder")]
    [InlineData("Start Island/Reserved Places/Trader Shop Zone")]
    [InlineData("Start Island/Reserved Places/Compressor Buy Zone")]
    [InlineData("Start Island/Reserved Places/Compressor")]
    [InlineData("Start Island/Reserved Places/Bridge Buy Zone")]
    [InlineData("Start Island/Reserved Places/Jetski Dock Buy Zone")]
    [InlineData("Start Island/Reserved Places/Fishing Pier Buy Zone")]
    [InlineData("Start Island/Reserved Places/Chest 1")]
    [InlineData("Start Island/Reserved Places/Chest 2")]
    [InlineData("Quay/Sell Zone")]
    [InlineData("Quay/Money Pile")]
    [InlineData("Quay/Ship Berth")]
    [InlineData("Quay/Ship Reload Point")]
    [InlineData("Jetski Dock Unlocker/Jetski Dock/Jetski Vehicle Zone")]
    [InlineData("Fishing Pier Unlocker/Fishing Pier/Fishing Spot")]
    [InlineData("Lighthouse Island/Reserved Places/Lighthouse")]
    [InlineData("Lighthouse Island/Reserved Places/Guard 1")]
    [InlineData("Lighthouse Island/Reserved Places/Guard 2")]
    [InlineData("Lighthouse Island/Reserved Places/Chest 3")]
    public void Keeps_a_place_for_every_later_system(string path)
    {
        Assert.NotNull(Island.Load().FindObject(path));
    }

    [Fact]
    public void The_sea_is_water_the_hero_can_touch()
    {
        var water = Island.Load().FindObject("Sea/Water Volume")!;
        Assert.NotNull(water.GetBehaviour<Water>());
        // The volume has to be a trigger so that the hero sinks into it and is noticed, not held
        // up on its surface.
        Assert.True(water.GetBehaviour<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Starts_with_the_hero_at_the_spawn_point_and_the_hud_bound()
    {
        var scene = Island.Load();
        TestScene.RunFor(scene, 0.1f, Frame);

        var hero = scene.FindBehaviour<Hero>()!;
        Assert.True(Vector3.Distance(Game.SpawnPoint, hero.transform.Position) < 0.1f, $"hero at {hero.transform.Position}");
        // The opening balance is in the store after a few frames, before anything has been earned
        // or spent.
        Assert.Equal(1000, scene.Store.GetInt(ProgressKeys.Money));
        Assert.Equal("1000", scene.FindBehaviour<PlayGameWindow>()!.sceneObject.Transform.Find("Money")!.Find("Amount")!.SceneObject.GetBehaviour<UiLabel>()!.Text);
        Assert.Equal(0, scene.Errors.Count);
    }

    [Fact]
    public void The_world_waits_behind_the_start_window_and_a_hero_left_standing_at_the_spawn_finds_no_litter_in_reach()
    {
        var store = new InMemoryKeyValueStore();
        var scene = Island.Load(store);
        scene.Input.JoystickAxes = new Vector2(0f, 1f); // a stick held before the first touch steers nothing
        TestScene.RunFor(scene, 2f, Frame);
        var hero = scene.FindBehaviour<Hero>()!;
        // Exact equality is intended: behind the start window the hero must not drift at all, even
        // with the stick pushed for two seconds.
        Assert.Equal(Game.SpawnPoint, hero.transform.Position);
        // Two seconds of ticks have run, yet the clock has counted none of them because the first
        // touch has not come.
        Assert.Equal(0f, scene.Clock.FrameTime);

        // The stick is let go before the touch; otherwise the hero would walk off and could reach
        // litter.
        scene.Input.JoystickAxes = Vector2.Zero;
        Island.Touch(scene);
        TestScene.RunFor(scene, 2f, Frame);
        Assert.True(scene.Clock.FrameTime > 1.9f);
        // Names are selected so that a failure lists the pieces that lay too close to the spawn
        // point.
        Assert.Empty(Island.AllLitter(scene).Where(t => store.HasKey(t.GUID)).Select(t => t.sceneObject.Name));
        Assert.Equal(0, hero.Bag.Weight);
    }

    [Fact]
    public void The_guidance_points_at_the_cheapest_offer_first_then_after_litter_and_a_full_bag_at_the_drop_area()
    {
        var scene = Island.Load();
        Island.Touch(scene);
        TestScene.RunFor(scene, 0.3f, Frame);
        var arrow = scene.FindBehaviour<GuidanceArrow>()!;
        var hero = scene.FindBehaviour<Hero>()!;
        var shop = scene.FindBehaviour<Shop>()!;
        // The opening 1000 coins cover the cheapest offer, which is the shop's, so buying comes
        // before litter.
        Assert.Equal(GuidanceGoal.Purchase, arrow.Goal);
        Assert.Equal(shop.transform.Position, arrow.Target);

        // With the money gone, the nearest litter; with the bag full, the shredder's drop area.
        hero.Wallet.Spend(hero.Wallet.Money);
        // The arrow is given a few frames to choose again after the change before its goal is
        // read.
        TestScene.RunFor(scene, 0.2f, Frame);
        Assert.Equal(GuidanceGoal.Litter, arrow.Goal);
        // The expected piece is found by measuring the distance to each collectable, active one,
        // independently of the arrow's own search.
        var litter = Island.AllLitter(scene).Where(t => t.CanCollect && t.sceneObject.ActiveInHierarchy)
            .MinBy(t => Vector3.DistanceSquared(t.transform.Position, hero.transform.Position))!;
        Assert.Equal(litter.transform.Position, arrow.Target);

        // A single piece as heavy as the bag's maximum fills it in one step, without a walk.
        hero.Bag.Add(Litter.Make(scene, hero.Bag.MaxWeight));
        TestScene.RunFor(scene, 0.2f, Frame);
        Assert.Equal(GuidanceGoal.DropArea, arrow.Goal);
        Assert.Equal(scene.FindBehaviour<DropZone>()!.transform.Position, arrow.Target);
        Assert.Equal(0, scene.Errors.Count);
    }

    [Fact]
    public void The_guidance_passes_over_litter_across_the_water_until_the_bridge_is_there()
    {
        var scene = Island.Load();
        Island.Touch(scene);
        TestScene.RunFor(scene, 0.1f, Frame);
        var hero = scene.FindBehaviour<Hero>()!;
        // An empty wallet rules out the Purchase goal, which would otherwise hide what the arrow
        // does about litter.
        hero.Wallet.Spend(hero.Wallet.Money);
        // The start island swept clean: what is left lies on the lighthouse island or out at sea.
        foreach (var piece in Island.AllLitter(scene).Where(t => t.transform.Position.Z < 80f && t.transform.Position.X < 40f))
            piece.Collect();
        TestScene.RunFor(scene, 0.2f, Frame);
        var arrow = scene.FindBehaviour<GuidanceArrow>()!;
        // Litter still exists elsewhere, but none of it can be reached on foot, so the arrow must
        // behave as if there were nothing to do.
        Assert.Equal(GuidanceGoal.None, arrow.Goal);

        // Every piece lying on the start island's ground shares the hero's landmass; the sea's pieces do not.
        var ground = new GroundMap();
        ground.Update(scene);
        var home = ground.LandmassAt(hero.transform.Position);
        var pieces = Island.AllLitter(scene).Where(t => t.transform.Position.Z < 70f).ToList();
        // Height tells the two kinds apart: above -2.5 a piece lies on land, below -2.8 it floats.
        // Pieces between the two limits are left out of both checks.
        Assert.Empty(pieces.Where(t => t.transform.Position.Y > -2.5f && ground.LandmassAt(t.transform.Position) != home).Select(t => t.sceneObject.Name));
        Assert.Empty(pieces.Where(t => t.transform.Position.Y < -2.8f && ground.LandmassAt(t.transform.Position) == home).Select(t => t.sceneObject.Name));

        // Switching the bridge on adds ground that joins the two islands, so litter beyond z = 80
        // now shares the hero's landmass and becomes a goal.
        scene.FindObject("Bridge")!.SetActive(true);
        TestScene.RunFor(scene, 0.2f, Frame);
        Assert.Equal(GuidanceGoal.Litter, arrow.Goal);
        Assert.True(arrow.Target.Z > 80f, $"pointing at {arrow.Target}");
    }

    [Fact]
    public void A_fall_into_the_sea_splashes_dims_the_screen_with_a_word_and_fades_back_to_the_beach()
    {
        var scene = Island.Load();
        var sounds = new RecordingSounds();
        scene.Sounds = sounds;
        Island.Touch(scene);
        TestScene.RunFor(scene, 0.2f, Frame);
        var hero = scene.FindBehaviour<Hero>()!;
        var notice = scene.FindBehaviour<SeaFallNotice>()!;
        var overlay = notice.sceneObject.GetBehaviour<UiGroup>()!;
        Assert.Equal(0f, overlay.Alpha);

        // The hero is put straight into the water, which makes the place of the fall known and far
        // from the spawn point.
        hero.transform.Position = new Vector3(-40f, -3.5f, 20f); // off the west coast, in the water
        TestScene.RunFor(scene, 0.1f, Frame);
        // Several frames have passed since the fall, and it must still be counted once, with one
        // splash sound.
        Assert.Equal(1, notice.Falls);
        Assert.True(overlay.Alpha > 0.9f);
        Assert.Equal(1, sounds.Count(SoundCue.Splash));
        var splash = Assert.Single(scene.LiveBehaviours.OfType<ParticleEffect>(), p => p.sceneObject.Name == "Splash");
        // The splash belongs where the hero went in, near x = -40, although by now the hero is
        // back at the spawn point.
        Assert.True(splash.transform.Position.X < -30f, $"splash at {splash.transform.Position}");
        Assert.True(Vector3.Distance(Game.SpawnPoint, hero.transform.Position) < 0.5f);

        TestScene.RunFor(scene, 2f, Frame);
        Assert.Equal(0f, overlay.Alpha);
        Assert.Equal(0, scene.Errors.Count);
    }

    [Fact]
    public void A_walk_through_litter_into_the_sea_and_a_second_start()
    {
        // Both starts share this store, which is the only thing carried from the first scene to
        // the second.
        var store = new InMemoryKeyValueStore();
        var scene = Island.Load(store);
        TestScene.RunFor(scene, 0.2f, Frame);
        Island.Touch(scene);
        var hero = scene.FindBehaviour<Hero>()!;
        // The report is created before the walk, so the death later on falls within what it
        // follows.
        var report = RunReport.Of(scene);

        // North from the spawn point runs through the beach patch.
        scene.Input.JoystickAxes = new Vector2(0f, 0.6f);
        TestScene.RunFor(scene, 2f, Frame);
        scene.Input.JoystickAxes = Vector2.Zero;
        // A piece is marked as collected before it is added to the bag, so the pause lets those on
        // their way arrive before the weights are compared.
        TestScene.RunFor(scene, 1.5f, Frame);

        var collected = Island.AllLitter(scene).Where(t => store.HasKey(t.GUID)).ToList();
        Assert.NotEmpty(collected);
        Assert.Equal(collected.Sum(t => t.Weight), hero.Bag.Weight);
        // The mesh is read by field name. Its blend shape must equal the bag's weight itself, not
        // a fraction of the maximum.
        var sack = (MeshRenderer)hero.Bag.Get("_bagMesh")!;
        Assert.Equal(hero.Bag.Weight, sack.GetBlendShapeWeight(GarbageBag.CapacityShapeName));
        Assert.Equal(0, scene.Errors.Count);

        // Then south off the beach until the sea takes the hero (the quay to the west has railings now).
        scene.Input.JoystickAxes = new Vector2(0f, -1f);
        // The loop ends when the hero gets down to z = 15.4 or after about 8 seconds, so a blocked
        // path fails an assertion instead of hanging the test.
        for (var t = 0f; t < 8f && hero.transform.Position.Z > 15.4f; t += Frame)
            scene.Tick(Frame);
        scene.Input.JoystickAxes = Vector2.Zero;
        TestScene.RunFor(scene, 3f, Frame);
        report.Collect(scene);
        Assert.Equal("1", report.GetJson("deaths"));
        // The respawn keeps the hero's velocity, so it glides a little way on from the spawn point.
        Assert.True(Vector3.Distance(Game.SpawnPoint, hero.transform.Position) < 2f, $"hero at {hero.transform.Position}");

        hero.Wallet.Spend(250);
        Assert.Equal(Island.AllLitter(scene).Where(t => store.HasKey(t.GUID)).Sum(t => t.Weight), hero.Bag.Weight);
        // The list is taken again because the walk south may have picked up more litter since the
        // first count.
        collected = Island.AllLitter(scene).Where(t => store.HasKey(t.GUID)).ToList();
        scene.Quit();

        // A second scene is built from the same store, as a restart of the game would do.
        var again = Island.Load(store);
        TestScene.RunFor(again, 0.1f, Frame);
        // 1000 at the start less the 250 spent leaves 750.
        Assert.Equal(750, again.FindBehaviour<Hero>()!.Wallet.Money);
        var pieces = Island.AllLitter(again);
        // The second scene has its own objects, so pieces are matched by GUID and not by
        // reference.
        Assert.All(pieces.Where(t => collected.Any(c => c.GUID == t.GUID)), t => Assert.False(t.sceneObject.ActiveSelf));
        // The count covers the other direction: a piece that was not collected must be active
        // again.
        Assert.Equal(pieces.Count - collected.Count, pieces.Count(t => t.sceneObject.ActiveSelf));
        // The bag comes back as it was: its pieces stay hidden in the world and weigh in the bag.
        Assert.Equal(collected.Sum(t => t.Weight), again.FindBehaviour<Hero>()!.Bag.Weight);
    }
}
