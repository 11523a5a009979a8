using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Mixes random input into another source's from a given game time on: now and then a burst of
/// random stick, and a tap anywhere on the screen, the way a restless player would. Seeded, so a
/// soak that finds a fault finds it again.
/// </summary>
public sealed class RandomMix : IInputSource
{
    private const double BurstChancePerFrame = 0.01;
    private const double TapChancePerFrame = 0.004;

    private readonly IInputSource _inner;
    private readonly double _from;
    private readonly Random _random;
    private double _burstUntil;
    private Vector2 _burst;
    private bool _releaseTap;
    private Vector2 _pointer = new(-1f, -1f);

    public RandomMix(IInputSource inner, double from, int seed = 1)
    {
        _inner = inner;
        _from = from;
        _random = new Random(seed);
    }

    public bool LetsPlayerPause => _inner.LetsPlayerPause;

    public DeviceState Sample(double time, Vector2 screenSize)
    {
        var device = _inner.Sample(time, screenSize);
        if (time < _from)
            return device;
        if (device.PointerDown || device.PointerPosition != _pointer && device.PointerPosition.X >= 0f)
            _pointer = device.PointerPosition;
        if (_releaseTap)
        {
            _releaseTap = false;
            device.PointerDown = false;
            device.PointerPosition = _pointer;
        }
        else if (!device.PointerDown && _random.NextDouble() < TapChancePerFrame)
        {
            _pointer = new Vector2(_random.Next(0, (int)UiElement.ReferenceWidth), _random.Next(0, (int)UiElement.ReferenceHeight))
                * (screenSize / new Vector2(UiElement.ReferenceWidth, UiElement.ReferenceHeight));
            device.PointerDown = true;
            device.PointerPosition = _pointer;
            _releaseTap = true;
        }
        if (time >= _burstUntil && _random.NextDouble() < BurstChancePerFrame)
        {
            _burstUntil = time + 0.2 + _random.NextDouble();
            var angle = _random.NextDouble() * Math.PI * 2.0;
            _burst = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (float)_random.NextDouble();
        }
        if (time < _burstUntil)
            device.Stick = _burst;
        return device;
    }
}
