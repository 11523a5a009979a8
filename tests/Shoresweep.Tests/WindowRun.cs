using System.Diagnostics;

namespace Shoresweep.Tests;

/// <summary>Runs the built game in a child process, under xvfb-run when there is no display of our own.</summary>
public static class WindowRun
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The program and leading arguments that start a windowed child, or null when nothing can show a window.</summary>
    public static (string Program, string[] Arguments)? Launcher()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return ("dotnet", []);
        var xvfb = FindOnPath("xvfb-run");
        // -noreset: Xvfb otherwise resets when the game disconnects and signals xvfb-run (SIGUSR1) again
        // just as it cleans up. Under dash a trapped signal in its exit trap turns the status of the
        // command it interrupts into the script's own exit status, so a game that rightly exits 1 had
        // xvfb-run report "problem while cleaning up temporary directory" and exit 5 now and then.
        return xvfb is null ? null : (xvfb, ["-a", "-s", "-screen 0 1280x720x24 -noreset", "dotnet"]);
    }

    public static Result Start(TimeSpan timeout, params string[] gameArguments) =>
        StartFrom(AppContext.BaseDirectory, timeout, gameArguments);

    /// <summary>Runs the game built into <paramref name="appFolder"/> (a copy of the build with its content changed) in a window.</summary>
    public static Result StartFrom(string appFolder, TimeSpan timeout, params string[] gameArguments)
    {
        var (program, leading) = Launcher() ?? throw new InvalidOperationException("no way to open a window here");
        return Run(appFolder, program, leading, gameArguments, timeout);
    }

    /// <summary>Runs the built game in a child process with no window of its own (pass --headless).</summary>
    public static Result StartHeadless(TimeSpan timeout, params string[] gameArguments) =>
        Run(AppContext.BaseDirectory, "dotnet", [], gameArguments, timeout);

    private static Result Run(string appFolder, string program, string[] leading, string[] gameArguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = appFolder,
        };
        foreach (var argument in leading)
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(Path.Combine(appFolder, "Shoresweep.dll"));
        foreach (var argument in gameArguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout}: {errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
