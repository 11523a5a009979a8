/*
 * Checks how Player turns an input axis into moves of the hero, or of the vehicle the hero sits
 * in, and how it passes on the hero's death. The fixed input supplies the axis, and the test hero
 * and vehicle record their moves, so a FixedTick is judged by what was recorded. The last test
 * reads the two input devices through a scene instead.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class PlayerTests
{
    private readonly FixedInput _input = new();
    private readonly TestHero _hero = TestHero.Create(new Scene());
    private readonly Player _player;

    public PlayerTests()
    {
        _player = new Player(_input) { ControlledHero = _hero };
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.1f, 0f, false)]
    [InlineData(0f, -0.1f, false)]
    [InlineData(0.06f, 0.08f, false)] // length exactly 0.1
    [InlineData(float.NaN, 0f, false)]
    [InlineData(0.1001f, 0f, true)]
    [InlineData(0f, 0.5f, true)]
    public void Steers_only_beyond_the_dead_zone(float x, float y, bool moves)
    {
        _input.Axis = new Vector2(x, y);
        // The dead zone applies to the length of the axis, not to x and y apart. A NaN length
        // compares false with any limit, so it does not steer.
        _player.FixedTick(0f);
        // The axis y becomes z of the move. Assert.Single also fails if one tick moves the hero
        // twice.
        if (moves)
            Assert.Equal(new Vector3(x, 0f, y), Assert.Single(_hero.Moves));
        else
            Assert.Empty(_hero.Moves);
    }

    [Fact]
    public void Diagonal_deflection_is_not_normalised()
    {
        _input.Axis = new Vector2(1f, 1f);
        _player.FixedTick(0f);
        var direction = Assert.Single(_hero.Moves);
        Assert.Equal(new Vector3(1f, 0f, 1f), direction);
        Assert.Equal(MathF.Sqrt(2f), direction.Length(), 5);
    }

    [Fact]
    public void Steers_the_vehicle_while_the_hero_sits_in_it()
    {
        var vehicle = new TestVehicle();
        _input.Axis = new Vector2(0.5f, 0f);

        _hero.Board(vehicle);
        _player.FixedTick(0f);
        // Getting out hands the steering back, so the first tick goes to the vehicle and the
        // second to the hero.
        _hero.GetOut();
        _player.FixedTick(0f);

        Assert.Single(vehicle.Moves);
        Assert.Single(_hero.Moves);
    }

    [Fact]
    public void Passes_each_death_on_once()
    {
        var deaths = 0;
        _player.ControlledHeroDead += () => deaths++;
        _hero.Die();
        // The player does not filter repeats: two deaths of the hero raise its event twice.
        _hero.Die();
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void A_disposed_player_no_longer_hears_its_hero()
    {
        var deaths = 0;
        _player.ControlledHeroDead += () => deaths++;
        _player.Dispose();
        // Boarding after Dispose must not redirect the steering. The move recorded on the hero
        // below shows that the player missed it, and that FixedTick still works once disposed.
        _hero.Board(new TestVehicle());
        _hero.Die();
        _input.Axis = new Vector2(1f, 0f);
        _player.FixedTick(0f);
        Assert.Equal(0, deaths);
        Assert.Single(_hero.Moves);
    }

    [Fact]
    public void Reading_the_hero_before_it_is_set_fails()
    {
        var error = Assert.Throws<NullReferenceException>(() => new Player(_input).ControlledHero);
        Assert.Equal("Set Controlled Hero", error.Message);
    }

    [Fact]
    public void Devices_read_their_own_axes()
    {
        var scene = new Scene();
        scene.Input.JoystickAxes = new Vector2(0.25f, -0.75f);
        scene.Input.KeyboardAxes = new Vector2(-1f, 1f);

        Assert.Equal(new Vector2(0.25f, -0.75f), new MobileInputDevice(scene).Axis);
        Assert.Equal(new Vector2(-1f, 1f), new StandaloneInputService(scene).Axis);
    }
}
