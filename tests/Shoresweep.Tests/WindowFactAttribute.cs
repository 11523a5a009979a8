namespace Shoresweep.Tests;

/// <summary>A test that needs a real window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Launcher() is null)
            Skip = "no display: set DISPLAY or install xvfb (xvfb-run) to run the window test";
    }
}
