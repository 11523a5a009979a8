using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Runs the scene with no window, as fast as it goes: each frame advances the game by one frame at the target rate.</summary>
public sealed class HeadlessHost
{
    private static readonly Vector2 ScreenSize = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private readonly Scene _scene;
    private readonly IInputSource? _script;
    private readonly InputMapper _mapper = new() { TracksHover = false };
    private readonly UnsavedNotice _unsaved = new(Console.Error);

    public HeadlessHost(Scene scene, IInputSource? script)
    {
        _scene = scene;
        _script = script;
    }

    public FrameMeter Meter { get; } = new();

    public void Run(RunLimits limits)
    {
        var last = false;
        while (!last)
        {
            var delta = 1f / Math.Max(1, _scene.Clock.TargetFrameRate);
            last = limits.IsLastFrame(Meter.Frames, _scene, delta);
            Meter.BeginFrame();
            var device = _script?.Sample(_scene.Clock.UnscaledTime, ScreenSize)
                ?? DeviceState.Untouched(ScreenSize);
            // There is no pause menu without a window, but a scripted Esc still closes an open game panel.
            if (device.PausePressed)
                CancelKey.Offer(_scene);
            _mapper.Apply(_scene, device, Engine.Camera.Active(_scene));
            _scene.Tick(delta);
            _scene.RunGuiPass();
            _unsaved.Update(_scene.Store);
            _scene.Store.EndFrame();
            Meter.EndWork();
        }
    }
}
