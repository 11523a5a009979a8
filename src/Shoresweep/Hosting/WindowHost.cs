using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The desktop window: each frame it writes the real (or scripted) input into the scene, ticks the
/// scene with the real frame time, draws the active camera's view and the UI, runs the GUI pass and
/// draws its labels. Esc closes an open game panel or else pauses, losing focus pauses (unless switched off), F11 toggles full screen, F3 the frame-rate readout.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Engine.Color NoCameraSky = new(0.55f, 0.78f, 0.95f);

    private readonly Scene _scene;
    private readonly IInputSource? _script;
    private readonly VisualHaptics _haptics;
    private readonly InputMapper _mapper = new();
    private readonly TextDrawer _text;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly PauseOverlay _pause;
    private readonly UnsavedNotice _unsaved = new(Console.Error);
    private readonly RaylibSoundPlayer _sound;
    private int _targetFps = -1;
    private double _hostSeconds;
    private bool _paused;
    private bool _wasFocused;
    private readonly EdgeFilter? _edges;

    private WindowHost(Scene scene, IInputSource? script, VisualHaptics haptics, HostSettings settings)
    {
        _scene = scene;
        _script = script;
        _haptics = haptics;
        _text = new TextDrawer(ContentPaths.Font);
        _world = new WorldRenderer(ContentPaths.Shaders, multisampled: settings.Antialiasing == Antialiasing.Multisample);
        if (settings.Antialiasing == Antialiasing.EdgeFilter)
            _edges = new EdgeFilter(ContentPaths.Shaders, overUi: true);
        _ui = new UiRenderer(_text);
        _pause = new PauseOverlay(_text, settings, scene.Settings, Console.Error);
        settings.Bind(scene.Settings, Console.Error);
        _sound = RaylibSoundPlayer.Open(Console.Error);
        scene.Sounds = _sound;
    }

    /// <summary>The sound the game's cues play through (silent without an audio device).</summary>
    public RaylibSoundPlayer Sound => _sound;

    public FrameMeter Meter { get; } = new();

    /// <summary>How often a walking hero stood still on screen.</summary>
    public MotionMeter Motion { get; } = new();

    public WorldRenderer World => _world;

    /// <summary>The UI's drawing (how often it was kept between frames).</summary>
    public UiRenderer Ui => _ui;

    /// <summary>Opens the window; null with a message when no window can be made here or the content it draws with is missing.</summary>
    public static WindowHost? Open(Scene scene, IInputSource? script, VisualHaptics haptics, HostSettings settings, out string? error)
    {
        var multisample = settings.Antialiasing == Antialiasing.Multisample;
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "Shoresweep");
        if (!Raylib.IsWindowReady())
        {
            // Some displays (virtual ones among them) offer no multisampled surface: try without.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(Width, Height, "Shoresweep");
        }
        if (!Raylib.IsWindowReady())
        {
            error = "could not open a window (is there a display?)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // While the first frames draw: a raylib function first called in play would otherwise allocate as it binds.
        NativeWarmUp.Start(typeof(Raylib), typeof(Rlgl));
        try
        {
            error = null;
            return new WindowHost(scene, script, haptics, settings);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A shader file missing, unreadable or malformed in the game's content: one message, not a trace.
            Raylib.CloseWindow();
            error = exception.Message;
            return null;
        }
    }

    /// <summary>Whether frames wait for the scene's target frame rate (benchmarks switch it off to see the real cost).</summary>
    public bool LimitFrameRate { get; set; } = true;

    /// <summary>Runs until the window closes, Quit is chosen, or a limit is reached; writes the screenshot, if asked, from the last frame.</summary>
    public void Run(RunLimits limits, string? screenshotPath)
    {
        var last = false;
        while (!last && !Raylib.WindowShouldClose())
        {
            last = limits.IsLastFrame(Meter.Frames, _scene, FrameDelta());
            if (!RunFrame(last ? screenshotPath : null))
                last = true;
        }
    }

    /// <summary>
    /// One frame: input, the scene's tick, the world, the UI, the GUI pass, then the screen is shown
    /// (after the screenshot, if one is asked for, which the frame's figures leave out). Returns false
    /// when the player chose to quit.
    /// </summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        Meter.BeginFrame();
        var delta = FrameDelta();
        var wanted = LimitFrameRate ? _scene.Clock.TargetFrameRate : 0;
        if (wanted != _targetFps)
        {
            _targetFps = wanted;
            Raylib.SetTargetFPS(_targetFps);
        }
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Someone watching the bot can pause it; while paused the bot is not asked (the game's clock
        // stands still), so it plays on after the pause exactly as it would have without it.
        var watchingBot = _script is { LetsPlayerPause: true };
        var device = watchingBot && _paused
            ? DeviceState.Untouched(screen)
            : _script?.Sample(_scene.Clock.UnscaledTime, screen) ?? ReadDevices(screen);
        HandleWindowKeys(device.PausePressed);
        // The watcher's Esc only pauses: offered to the game it could close a panel the bot did not.
        if (watchingBot && Raylib.IsKeyPressed(KeyboardKey.Escape))
            _paused = !_paused;
        // The glow fades on the frames' own clock, paused frames included: in live play that is the wall
        // clock, and under a script it steps with the script, so a replay draws the same glow however
        // slowly the machine ran it.
        _hostSeconds += delta;
        _haptics.Now = _hostSeconds;
        _haptics.Enabled = _scene.Settings.HapticFlash;
        _sound.Update(_scene.Settings.EffectiveVolume);

        var keepRunning = true;
        if (_paused)
        {
            var choice = _pause.Update(Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), screen);
            keepRunning = choice != PauseOverlay.Choice.Quit;
            _paused = choice != PauseOverlay.Choice.Resume;
        }
        else
        {
            _mapper.Apply(_scene, device, Engine.Camera.Active(_scene));
            _scene.Tick(delta);
        }

        var camera = Engine.Camera.Active(_scene);
        Raylib.BeginDrawing();
        // The edge filter's image covers the whole window (and is cleared itself), so clearing the
        // window under it would only be a full-screen pass for nothing.
        if (_edges is null || camera is null)
            Raylib.ClearBackground((camera?.Background ?? NoCameraSky).ToRaylib());
        // Bodies and the camera are drawn between their last two fixed steps; the GUI pass runs
        // game code, so it comes after the simulated poses are back.
        using (_scene.Motion.ShowDrawPoses(_scene.Clock.FixedStepFraction))
        {
            if (!_paused)
                Motion.Sample(_scene, camera);
            if (camera is not null && _edges is not null)
            {
                _edges.Begin((int)screen.X, (int)screen.Y, camera.Background.ToRaylib());
                _world.Draw(_scene, camera, screen);
                // The UI is built while the renderer works on the world. One that stands still is
                // kept as an image the filter's pass lays over the world; one that changes is drawn
                // over the window after the pass.
                _edges.EndWorld();
                var layer = _ui.DrawToLayer(_scene, camera, screen);
                _edges.Present(layer);
                if (layer is null)
                    _ui.DrawChanged();
            }
            else
            {
                if (camera is not null)
                    _world.Draw(_scene, camera, screen);
                _ui.Draw(_scene, camera, screen);
            }
        }
        _scene.RunGuiPass();
        _ui.DrawImmediate(_scene.Gui, screen);
        DrawHapticGlow(screen);
        if (_unsaved.Update(_scene.Store))
            DrawUnsavedNotice(screen);
        if (_paused)
            _pause.Draw(screen);
        // The frame's changes go to the store's writer here, next to the swap, not from the middle of its work.
        _scene.Store.EndFrame();
        Meter.EndWork();
        // Taken for whoever runs the game, not part of its frame: writing the file allocates and takes
        // milliseconds, which the frame's figures should not count.
        if (screenshotPath is not null)
            Screenshot.Write(screenshotPath);
        Raylib.EndDrawing();
        return keepRunning;
    }

    public void Dispose()
    {
        _scene.Sounds = new NoSound();
        _sound.Dispose();
        _world.Dispose();
        _edges?.Dispose();
        _ui.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
    }

    // A replayed script runs on a steady clock, so it plays out the same whatever the renderer's speed;
    // live play runs on the time the last frame took.
    private float FrameDelta() => _script is null ? Raylib.GetFrameTime() : 1f / Math.Max(1, _scene.Clock.TargetFrameRate);

    private void HandleWindowKeys(bool pausePressed)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
            _scene.Settings.ShowFrameRate = !_scene.Settings.ShowFrameRate;
        // An open game panel takes Esc first: it closes, and the game does not pause.
        if (pausePressed && (_paused || !CancelKey.Offer(_scene)))
            _paused = !_paused;
        // Pause on the change only: a window that never had focus (a virtual screen) keeps running.
        var focused = Raylib.IsWindowFocused();
        if (_pause.PauseOnFocusLoss && _wasFocused && !focused)
            _paused = true;
        _wasFocused = focused;
    }

    private static DeviceState ReadDevices(Vector2 screen)
    {
        var device = new DeviceState
        {
            KeyboardAxes = DeviceState.AxesFromKeys(
                Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
                Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
                Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
                Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)),
            ScreenSize = screen,
            PausePressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
        };
        for (var letter = 'A'; letter <= 'Z'; letter++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.A + (letter - 'A')))
                device.LettersPressed |= DeviceState.LetterBit(letter);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            // Pads report +Y down; our sticks are +Y up.
            device.Stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        if (Raylib.GetTouchPointCount() > 0)
        {
            device.PointerDown = true;
            device.PointerPosition = Raylib.GetTouchPosition(0);
        }
        else
        {
            device.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            device.PointerPosition = Raylib.GetMousePosition();
        }
        return device;
    }

    // Over everything but the pause menu, so the player sees it whatever they are doing.
    private void DrawUnsavedNotice(Vector2 screen)
    {
        var scale = UiLayout.Scale(screen);
        var size = 30f * scale;
        var detailSize = 18f * scale;
        var title = _text.Measure(UnsavedNotice.Text, size);
        var detail = _text.Measure(_unsaved.Detail, detailSize);
        var width = Math.Max(title.X, detail.X) + 40f * scale;
        var top = 112f * scale;
        var box = new Rectangle((screen.X - width) * 0.5f, top, width, title.Y + detail.Y + 24f * scale);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Raylib_cs.Color(150, 24, 24, 220));
        _text.DrawWithShadow(UnsavedNotice.Text, new Vector2((screen.X - title.X) * 0.5f, top + 8f * scale), size, Raylib_cs.Color.White);
        _text.Draw(_unsaved.Detail, new Vector2((screen.X - detail.X) * 0.5f, top + 12f * scale + title.Y), detailSize, new Raylib_cs.Color(255, 225, 225, 255));
    }

    private void DrawHapticGlow(Vector2 screen)
    {
        var strength = _haptics.Strength();
        if (strength <= 0f)
            return;
        var color = _haptics.ColorOf(_haptics.LastPulse);
        var thickness = 14f * UiLayout.Scale(screen) * strength;
        var outer = color.ToRaylib(0.8f * strength);
        var inner = color.ToRaylib(0f);
        Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)thickness, outer, inner);
        Raylib.DrawRectangleGradientV(0, (int)(screen.Y - thickness), (int)screen.X, (int)thickness, inner, outer);
        Raylib.DrawRectangleGradientH(0, 0, (int)thickness, (int)screen.Y, outer, inner);
        Raylib.DrawRectangleGradientH((int)(screen.X - thickness), 0, (int)thickness, (int)screen.Y, inner, outer);
    }
}
