/*
 * Runs the built game in a real window as a child process and judges it from outside, by its exit
 * code, its JSON report and, in two of the tests, the pixels of a screenshot. Each test writes an
 * input script into its own temporary folder, passes it to WindowRun.Start, and reads the results
 * once the child has exited. Picture wraps the screenshot's native pixel buffer for colour and
 * position checks, so it may be used only until that buffer is unloaded. WindowFact skips the
 * tests where no window can be opened.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Shoresweep.Tests;

public class WindowTests
{
    [WindowFact]
    public unsafe void The_window_draws_the_world_and_the_hud_through_a_scripted_run()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-window-");
        try
        {
            var script = Path.Combine(folder.FullName, "input.txt");
            File.WriteAllLines(script,
            [
                "0.3 tap 640 400     # closes the start window",
                "0.6 stick 0 1       # a short walk forward",
                "0.9 stick 0 0",
                "1.0 move 40 690",
            ]);
            var screenshot = Path.Combine(folder.FullName, "shots", "last.png");

            // Blocks until the child exits, so the report and screenshot are finished when the
            // checks below begin; after three minutes it kills the process tree and throws. The
            // data directory sits inside the temporary folder, which keeps this run's saved data
            // away from other runs.
            var run = WindowRun.Start(TimeSpan.FromMinutes(3),
                "--scene", DemoScene.Name, "--frames", "240", "--input", script, "--screenshot", screenshot, "--report", "--no-focus-pause",
                "--data-dir", Path.Combine(folder.FullName, "data"));

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            // The report is read from the last line of standard output, so earlier output does no
            // harm. Trim comes first because a trailing newline would otherwise make the last
            // element empty.
            using var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]);
            Assert.Equal(240, report.RootElement.GetProperty("frames").GetInt64());
            Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
            Assert.True(File.Exists(screenshot), "the screenshot was written into a folder that did not exist yet");

            var image = Raylib.LoadImage(screenshot);
            try
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // Returns a pointer to native memory that the garbage collector does not manage,
                // so it needs its own unload, separate from the image's.
                var pixels = Raylib.LoadImageColors(image);
                var picture = new Picture(pixels, image.Width, image.Height);
                Assert.True(picture.DistinctColours() > 1000, $"only {picture.DistinctColours()} colours: not a real picture");

                // The HUD where the demo lays it out: the money panel top left, the settings button top right.
                Assert.True(picture.IsNear(40, 30, DemoHud.MoneyPanelColor), $"money panel: {picture.At(40, 30)}");
                Assert.True(picture.IsNear(1130, 36, DemoHud.ButtonColor), $"settings button: {picture.At(1130, 36)}");

                // Looking along +Z, the marker at +X is on the right of the one at -X.
                var red = picture.CentreOf(c => c.R > 150 && c.G < 70 && c.B < 70);
                var blue = picture.CentreOf(c => c.B > 150 && c.G < 90 && c.R < 70);
                Assert.True(red is not null && blue is not null, "both side markers are in view");
                Assert.True(red!.Value.X > blue!.Value.X, $"+X marker at x={red.Value.X}, -X marker at x={blue.Value.X}");
                Raylib.UnloadImageColors(pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // The script, the screenshot and the game's data all live under this folder, so one
            // recursive delete clears them even when an assertion has thrown.
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public unsafe void The_island_scene_loads_and_runs_in_the_window_without_errors()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-island-");
        try
        {
            var script = Path.Combine(folder.FullName, "input.txt");
            File.WriteAllLines(script, ["0.2 tap 640 400", "0.4 stick 0.6 0.8", "1.5 stick 0 0"]);
            var screenshot = Path.Combine(folder.FullName, "island.png");

            var run = WindowRun.Start(TimeSpan.FromMinutes(3),
                "--frames", "150", "--input", script, "--screenshot", screenshot, "--report", "--no-focus-pause",
                "--data-dir", Path.Combine(folder.FullName, "data"));

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            using var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]);
            Assert.True(report.RootElement.GetProperty("errors").GetInt32() == 0, run.Errors);
            Assert.True(report.RootElement.GetProperty("meshesDrawn").GetInt32() > 100);
            // Once warmed up a window frame allocates nothing, litter pulled and glowing included (a native
            // function first called in play, a drawer's list growing as pieces leave): SHORESWEEP_TRACE_ALLOCATIONS=1 names the frames.
            Assert.True(report.RootElement.GetProperty("allocatingFrames").GetInt64() == 0,
                $"{report.RootElement.GetProperty("allocatingFrames")} frames allocated, {report.RootElement.GetProperty("allocatedBytesPerFrame")} B a frame");
            var image = Raylib.LoadImage(screenshot);
            var pixels = Raylib.LoadImageColors(image);
            // The count is taken while the buffer is still loaded; being a plain int, it can be
            // used after both unloads.
            var colours = new Picture(pixels, image.Width, image.Height).DistinctColours();
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
            Assert.True(colours > 1000, $"only {colours} colours: not a real picture");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void The_island_hud_standing_still_is_kept_between_frames_not_drawn_again()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-hud-");
        try
        {
            var script = Path.Combine(folder.FullName, "input.txt");
            File.WriteAllLines(script, ["0.2 tap 640 400"]);
            var run = WindowRun.Start(TimeSpan.FromMinutes(3),
                "--frames", "400", "--input", script, "--report", "--no-focus-pause", "--data-dir", Path.Combine(folder.FullName, "data"));

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            using var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]);
            // After the tap the camera settles (the labels over the world move with it, so the UI is
            // drawn as it changes); then the HUD stands still and is shown from its kept image, drawn
            // into it once for each time it came to rest.
            var kept = report.RootElement.GetProperty("uiKeptFrames").GetInt32();
            var redraws = report.RootElement.GetProperty("uiRedraws").GetInt32();
            // At least one redraw is required because the kept image has to be filled before it
            // can be shown. The upper limit catches a HUD that is drawn into its image again frame
            // after frame, which would push the count far past 10.
            Assert.True(kept > 150 && redraws is > 0 and < 10, $"UI kept in {kept} of 400 frames, drawn into its image {redraws} times");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Holds the raw pointer without owning it: the caller unloads the pixels, and must not use
    /// this object afterwards.
    /// </summary>
    private sealed unsafe class Picture(Raylib_cs.Color* pixels, int width, int height)
    {
        /// <summary>
        /// Pixels are stored row by row, so in a 1280-wide image (40, 30) is index 30 * 1280 + 40 =
        /// 38440. Pointer access has no bounds check, so x and y must lie inside the image.
        /// </summary>
        public Raylib_cs.Color At(int x, int y) => pixels[y * width + x];

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            for (var i = 0; i < width * height; i++)
                seen.Add(pixels[i].R << 16 | pixels[i].G << 8 | pixels[i].B);
            return seen.Count;
        }

        public bool IsNear(int x, int y, Engine.Color expected)
        {
            var c = At(x, y);
            // The expected channels are fractions scaled here to 0 to 255, and each must be less
            // than 30 away: an expected 0.5 is 127.5, which accepts 98 to 157.
            return Math.Abs(c.R - expected.R * 255) < 30 && Math.Abs(c.G - expected.G * 255) < 30 && Math.Abs(c.B - expected.B * 255) < 30;
        }

        /// <summary>
        /// Averages the positions of the matching pixels, in image coordinates with x growing to
        /// the right. Separate patches of the same colour are merged into one centre that may lie
        /// between them.
        /// </summary>
        public Vector2? CentreOf(Func<Raylib_cs.Color, bool> match)
        {
            var sum = Vector2.Zero;
            var count = 0;
            // Below the HUD's top bar, so only the world counts.
            for (var y = 120; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (match(At(x, y)))
                    {
                        sum += new Vector2(x, y);
                        count++;
                    }
                }
            }
            // Fewer than 20 matches are treated as stray pixels rather than an object, which also
            // keeps a count of zero from reaching the division.
            return count < 20 ? null : sum / count;
        }
    }
}
