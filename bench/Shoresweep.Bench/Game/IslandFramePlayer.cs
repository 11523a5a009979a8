using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// The island played frame by frame as the headless host plays it (the script's input, input mapping
/// without hover, the frame, the GUI pass, the store's end of frame), with the game's real SQLite store in a fresh data folder
/// that <see cref="Dispose"/> removes. With a loop length the script starts again after that many
/// seconds, from wherever the hero stands.
/// </summary>
internal sealed class IslandFramePlayer : IDisposable
{
    private static readonly Vector2 Screen = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private readonly InputMapper _mapper = new() { TracksHover = false };
    private readonly InputScript _script;
    private readonly double? _loopSeconds;
    private readonly IDisposable? _store;
    private readonly string _dataDirectory;
    private double _loopStart;

    public IslandFramePlayer(InputScript script, double? loopSeconds, string folderPrefix)
    {
        _script = script;
        _loopSeconds = loopSeconds;
        _dataDirectory = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        var options = OptionParser.Parse(["--headless", "--data-dir", _dataDirectory, "--scene", IslandFile.ScenePath], out var error)
            ?? throw new InvalidOperationException(error);
        Scene = SceneSetup.Create(options, new NoHaptics(), Console.Error, out _store);
        Delta = 1f / Math.Max(1, Scene.Clock.TargetFrameRate);
    }

    public Scene Scene { get; }

    /// <summary>The step of every frame: one frame at the target rate.</summary>
    public float Delta { get; }

    /// <summary>Seconds since the script last started.</summary>
    public double LoopTime => Scene.Clock.UnscaledTime - _loopStart;

    public void Frame()
    {
        var time = LoopTime;
        if (_loopSeconds is { } loop && time >= loop)
        {
            _loopStart += loop;
            time -= loop;
            _script.Rewind();
        }
        var device = _script.Sample(time, Screen);
        if (device.PausePressed)
            CancelKey.Offer(Scene);
        _mapper.Apply(Scene, device, Shoresweep.Engine.Camera.Active(Scene));
        Scene.Tick(Delta);
        Scene.RunGuiPass();
        Scene.Store.EndFrame();
    }

    public void Dispose()
    {
        _store?.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
