using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Host;

/// <summary>
/// A whole host frame at 1280×720 for a scene of 2,000 mesh renderers (input, tick, world, UI, GUI
/// pass, present), against raylib alone drawing the same cubes instanced. Needs a display: run under
/// xvfb-run -a -s "-screen 0 1280x720x24" for this machine's software renderer. The frame-rate limit
/// is off, so a frame costs what it costs.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBench
{
    private const int Count = 2000;
    private static readonly Vector3 Eye = new(0f, 28f, -30f);
    private static readonly Vector3 Target = new(0f, 0f, 12f);

    private WindowHost? _host;

    /// <summary>4× multisampling, as the game opens its window; without it shows what the software renderer's fill costs.</summary>
    [Params(true, false)]
    public bool Multisample { get; set; }
    private BareInstancedLoop? _bare;

    [GlobalSetup(Targets = [nameof(EngineFrame), nameof(EngineFrameWithoutInstancing)])]
    public void OpenEngine()
    {
        var scene = new Scene(new ErrorLog(Console.Error));
        using (scene.BeginBatch())
        {
            scene.CreateObject("Sun").AddBehaviour<Light>().transform.Rotation = Rotations.LookRotation(new Vector3(0.4f, -1f, 0.6f));
            var camera = scene.CreateObject("Camera");
            camera.Transform.Position = Eye;
            camera.Transform.LookAt(Target);
            camera.AddBehaviour<Shoresweep.Engine.Camera>();
            var material = new Shoresweep.Engine.Material("litter", new Shoresweep.Engine.Color(0.85f, 0.82f, 0.75f));
            foreach (var position in Positions())
            {
                var cube = scene.CreateObject("Cube");
                cube.Transform.Position = position;
                cube.Transform.LocalScale = new Vector3(0.5f);
                var renderer = cube.AddBehaviour<MeshRenderer>();
                renderer.Material = material;
            }
        }
        _host = WindowHost.Open(scene, null, new VisualHaptics(), HostSettings.Load(null, Console.Error), out var error, Multisample)
            ?? throw new InvalidOperationException($"{error}: run this benchmark under xvfb-run");
        _host.LimitFrameRate = false;
        _host.World.UseInstancing = true;
        for (var i = 0; i < 120; i++)
            _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(BareInstancedFrame))]
    public void OpenBare()
    {
        var scene = new Scene(new ErrorLog());
        _host = WindowHost.Open(scene, null, new VisualHaptics(), HostSettings.Load(null, Console.Error), out var error, Multisample)
            ?? throw new InvalidOperationException($"{error}: run this benchmark under xvfb-run");
        Raylib_cs.Raylib.SetTargetFPS(0);
        _bare = new BareInstancedLoop(Positions(), Eye, Target);
        for (var i = 0; i < 120; i++)
            _bare.Frame();
    }

    [GlobalCleanup]
    public void Close()
    {
        // The host's own share of a frame (before it presents), beside BenchmarkDotNet's whole-frame figure.
        if (_host is { Meter.SteadyFrames: > 0 } host && _bare is null)
            Console.WriteLine($"// host work before presenting: {host.Meter.SteadyWorkMilliseconds:F3} ms per frame over {host.Meter.SteadyFrames} frames");
        _bare?.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareInstancedFrame() => _bare!.Frame();

    [Benchmark]
    public void EngineFrame() => _host!.RunFrame();

    [Benchmark]
    public void EngineFrameWithoutInstancing()
    {
        _host!.World.UseInstancing = false;
        _host.RunFrame();
    }

    private static List<Vector3> Positions()
    {
        var positions = new List<Vector3>(Count);
        for (var i = 0; i < Count; i++)
            positions.Add(new Vector3((i % 50 - 25) * 1.2f, 0.25f, i / 50 * 1.2f));
        return positions;
    }
}
