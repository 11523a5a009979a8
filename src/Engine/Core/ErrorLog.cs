namespace Shoresweep.Engine;

/// <summary>
/// Where the loop puts exceptions thrown by game code. An exception ends only the notification it was
/// thrown in; it is written here with its stack and counted, and the frame carries on.
/// </summary>
public sealed class ErrorLog
{
    private readonly TextWriter? _writer;

    public ErrorLog(TextWriter? writer = null)
    {
        _writer = writer;
    }

    /// <summary>How many exceptions the loop has caught.</summary>
    public int Count { get; private set; }

    /// <summary>The most recent exception caught, for diagnostics and tests.</summary>
    public Exception? Last { get; private set; }

    /// <summary>Records an exception caught while running <paramref name="where"/>.</summary>
    public void Report(Exception exception, string where)
    {
        Count++;
        Last = exception;
        _writer?.WriteLine($"[error] {where}: {exception}");
    }

    /// <summary>Records a problem found in data rather than thrown (a damaged saved value): one line, no stack.</summary>
    public void Report(string problem, string where)
    {
        Count++;
        Last = new InvalidDataException(problem);
        _writer?.WriteLine($"[error] {where}: {problem}");
    }
}
