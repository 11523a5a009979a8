using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Entry point: reads the options, makes the scene, runs it in a window (or headless), reports.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = OptionParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Shoresweep: {error}");
            Console.Error.WriteLine(OptionParser.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(OptionParser.Usage);
            return ExitOk;
        }

        // Play's code is compiled while the island loads, so no frame later stalls on compiling it (the
        // physics library's and the host's own run from the first frames, and compiling them too only competed).
        CodeWarmUp.Start(typeof(KelvarroGames.Core.Hero), typeof(Scene));

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"Shoresweep: --input: {exception.Message}");
                return ExitUsage;
            }
        }

        var haptics = new VisualHaptics { Enabled = options.HapticFlash };
        Scene scene;
        IDisposable? store;
        try
        {
            scene = SceneSetup.Create(options, haptics, Console.Error, out store);
        }
        catch (SceneLoadException exception)
        {
            Console.Error.WriteLine($"Shoresweep: {exception.Message}");
            return ExitFailure;
        }

        using var storeLifetime = store;
        IInputSource? source = script;
        Autopilot? bot = null;
        if (options.Autoplay)
        {
            bot = new Autopilot(scene, Console.Error);
            source = options.MixRandomAfter is { } after ? new RandomMix(bot, after) : bot;
        }
        InputRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = new InputRecorder(source!, new StreamWriter(recordPath));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Shoresweep: --record: {exception.Message}");
                return ExitUsage;
            }
            source = recorder;
        }
        using var recording = recorder;

        FrameMeter meter;
        if (options.Headless)
        {
            var host = new HeadlessHost(scene, source);
            host.Run(RunLimits.From(options));
            meter = host.Meter;
        }
        else
        {
            var settings = HostSettings.Load(SaveLocation.DataFolder(options.DataDirectory), Console.Error);
            // The command line turns a setting off for this run only; the pause menu's changes are kept.
            settings.NoFocusPauseThisRun = !options.PauseOnFocusLoss;
            settings.NoHapticFlashThisRun = !options.HapticFlash;
            using var host = WindowHost.Open(scene, source, haptics, settings, out var windowError);
            if (host is null)
            {
                Console.Error.WriteLine($"Shoresweep: {windowError}");
                return ExitFailure;
            }
            host.Run(RunLimits.From(options), options.ScreenshotPath);
            meter = host.Meter;
            var figures = RunReport.Of(scene);
            figures.Set("meshesDrawn", host.World.MeshesDrawn);
            figures.Set("drawCalls", host.World.DrawCalls);
            figures.Set("uiKeptFrames", host.Ui.KeptFrames);
            figures.Set("uiRedraws", host.Ui.LayerRedraws);
            figures.Set("uiLiveFrames", host.Ui.LiveFrames);
            host.Motion.WriteTo(figures);
            figures.Set("soundDevice", host.Sound.IsAudible);
            figures.Set("soundsPlayed", host.Sound.Started);
            figures.Set("soundsDropped", host.Sound.Dropped);
        }

        scene.Quit();
        // One last try; what still cannot be written is lost with the process, and that is a failure.
        var saved = scene.Store.SaveUnsavedNow();
        if (options.Report)
        {
            var report = BuildReport(scene, meter);
            bot?.WriteReport(report);
            Console.Out.WriteLine(report.ToJsonLine());
        }
        if (!saved)
        {
            Console.Error.WriteLine($"Shoresweep: {scene.Store.UnsavedChanges} changes to saved progress could not be written " +
                                    $"({scene.Store.SaveProblem}); they are lost");
            return ExitFailure;
        }
        if (Screenshot.LastError is { } screenshotError)
        {
            Console.Error.WriteLine($"Shoresweep: {screenshotError}");
            return ExitFailure;
        }
        return ExitOk;
    }

    /// <summary>The end-of-run figures: the host's own first, then whatever the game added.</summary>
    public static RunReport BuildReport(Scene scene, FrameMeter meter)
    {
        var game = RunReport.Of(scene);
        game.Collect(scene);
        var report = new RunReport();
        // Frames the game ran; the host also counts the frames it drew, paused ones included.
        report.Set("frames", scene.Clock.FrameCount);
        report.Set("hostFrames", meter.Frames);
        report.Set("gameSeconds", Math.Round(scene.Clock.FrameTime, 4));
        report.Set("wallSeconds", Math.Round(meter.WallSeconds, 3));
        report.Set("errors", scene.Errors.Count);
        report.Set("frameMs", Math.Round(meter.SteadyFrameMilliseconds, 3));
        report.Set("workMs", Math.Round(meter.SteadyWorkMilliseconds, 3));
        report.Set("allocatedBytesPerFrame", Math.Round(meter.SteadyBytesPerFrame, 1));
        report.Set("allocatingFrames", meter.AllocatingFrames);
        report.Set("unsavedChanges", scene.Store.UnsavedChanges);
        report.Merge(game);
        // The host's figures are the ones the run is judged by; a game key cannot replace them.
        report.Set("frames", scene.Clock.FrameCount);
        report.Set("errors", scene.Errors.Count);
        return report;
    }
}
