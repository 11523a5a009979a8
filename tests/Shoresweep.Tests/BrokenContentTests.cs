namespace Shoresweep.Tests;

/// <summary>
/// The window started on a copy of the build whose drawing content is broken: one message naming the
/// file, the failure exit code, no stack dump. The copy keeps the build the other tests run untouched.
/// </summary>
public class BrokenContentTests
{
    [WindowFact]
    public void A_missing_or_broken_shader_is_one_message_not_a_crash()
    {
        (string File, Action<string> Break, string Says)[] cases =
        [
            ("lit.fs", File.Delete, "lit.fs is missing"),
            ("edges.fs", path => File.WriteAllText(path, "void main() {}\n"), "edges.fs does not start with a #version line"),
            // Well formed as files, but no GLSL compiler takes the next two, and the last does not
            // link with the vertex stage it is built with (which hands it the darkness as a float).
            ("lit.vs", path => File.WriteAllText(path, "#version 330\nnot a shader\n"), "cannot be built into a shader"),
            ("edges.fs", path => File.WriteAllText(path, "#version 330\nnot a shader\n"), "cannot be built into a shader"),
            ("shadow.fs", path => File.WriteAllText(path,
                "#version 330\nin vec2 fragDark;\nout vec4 finalColor;\nvoid main() { finalColor = vec4(fragDark, 0.0, 1.0); }\n"),
                "cannot be built into a shader"),
        ];
        foreach (var (file, breakIt, says) in cases)
        {
            var folder = Directory.CreateTempSubdirectory("shoresweep-content-");
            try
            {
                var app = Path.Combine(folder.FullName, "app");
                CopyFolder(AppContext.BaseDirectory, app);
                breakIt(Path.Combine(app, "content", "shaders", file));

                var run = WindowRun.StartFrom(app, TimeSpan.FromMinutes(2),
                    "--frames", "5", "--no-focus-pause", "--data-dir", Path.Combine(folder.FullName, "data"));

                Assert.True(run.ExitCode == 1, $"{file}: exit {run.ExitCode}: {run.Errors}");
                Assert.Contains(says, run.Errors);
                Assert.Contains(file, run.Errors);
                Assert.DoesNotContain("   at ", run.Errors);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
