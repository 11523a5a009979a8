using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;

/// <summary>
/// Turns the stick into a direction once per fixed step and steers whatever the player controls:
/// the hero on foot, or the vehicle it sits in.
/// </summary>
public sealed class Player : IPlayer, IDisposable
{
    private const float DeadZone = 0.1f;

    private readonly IInputDevice _inputDevice;
    private IHero? _controlledHero;
    private IControlled? _controlled;
    private Vector3 _direction;

    public Player(IInputDevice inputDevice)
    {
        _inputDevice = inputDevice;
        _direction = Vector3.Zero;
    }

    public event Action? ControlledHeroDead;

    /// <summary>Setting it subscribes to the hero's death and vehicle events; the game sets it once.</summary>
    public IHero ControlledHero
    {
        get => _controlledHero ?? throw new NullReferenceException("Set Controlled Hero");
        set
        {
            _controlledHero = value;
            _controlled = value;
            value.Dead += OnHeroDead;
            value.SatVehicle += OnHeroSetVehicle;
            value.GotOutVehicle += OnHeroGotOutVehicle;
        }
    }

    public void FixedTick(float time)
    {
        var axis = _inputDevice.Axis;
        // Written as "not beyond" so a broken device's NaN steers nothing instead of poisoning the body.
        if (!(axis.Length() > DeadZone))
            return;
        // Not normalised: the deflection's length is the hero's share of full speed.
        _direction.X = axis.X;
        _direction.Z = axis.Y;
        _controlled?.Move(_direction);
    }

    /// <summary>Lets go of the hero's events.</summary>
    public void Dispose()
    {
        if (_controlledHero is null)
            return;
        _controlledHero.Dead -= OnHeroDead;
        _controlledHero.SatVehicle -= OnHeroSetVehicle;
        _controlledHero.GotOutVehicle -= OnHeroGotOutVehicle;
    }

    private void OnHeroDead() => ControlledHeroDead?.Invoke();

    private void OnHeroSetVehicle(IVehicle vehicle) => _controlled = vehicle;

    private void OnHeroGotOutVehicle() => _controlled = _controlledHero;
}
