using System.Globalization;
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Passes another input source's device state through unchanged and writes it down as an input
/// script (the --input format): a line for every change, stamped with the game time of the frame
/// it was first seen in (cut to a ten-thousandth of a second, never later than the frame), so that
/// replaying the file gives the game exactly the same input on exactly the same frames.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;
    private DeviceState _last = new() { PointerPosition = new Vector2(-1f, -1f) };

    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = writer;
        _writer.WriteLine("# recorded by Shoresweep --record: replay with --input");
    }

    public int Lines { get; private set; }

    public bool LetsPlayerPause => _inner.LetsPlayerPause;

    public DeviceState Sample(double time, Vector2 screenSize)
    {
        var device = _inner.Sample(time, screenSize);
        var stamp = (Math.Floor(time * 10000.0) / 10000.0).ToString("F4", CultureInfo.InvariantCulture);
        var scale = new Vector2(screenSize.X / UiElement.ReferenceWidth, screenSize.Y / UiElement.ReferenceHeight);
        if (device.Stick != _last.Stick)
            Write(stamp, "stick", device.Stick);
        if (device.KeyboardAxes != _last.KeyboardAxes)
            Write(stamp, "keys", device.KeyboardAxes);
        var pointer = device.PointerPosition / scale;
        if (device.PointerDown && !_last.PointerDown)
            Write(stamp, "press", pointer);
        else if (device.PointerPosition != _last.PointerPosition)
            Write(stamp, "move", pointer);
        if (!device.PointerDown && _last.PointerDown)
            Write(stamp, "release", null);
        if (device.PausePressed)
            Write(stamp, "pause", null);
        for (var letter = 'A'; letter <= 'Z'; letter++)
        {
            if ((device.LettersPressed & DeviceState.LetterBit(letter)) != 0)
                Write(stamp, "key " + letter, null);
        }
        _last = device;
        return device;
    }

    public void Dispose() => _writer.Dispose();

    private void Write(string stamp, string command, Vector2? value)
    {
        Lines++;
        _writer.WriteLine(value is { } v
            ? string.Create(CultureInfo.InvariantCulture, $"{stamp} {command} {Format(v.X)} {Format(v.Y)}")
            : $"{stamp} {command}");
    }

    // Enough digits that the script reads back the very float that was played.
    private static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
