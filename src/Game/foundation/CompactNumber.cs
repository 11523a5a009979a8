using System.Globalization;

/// <summary>
/// Money and weights as the HUD and the world labels show them: exact below a thousand, then one
/// decimal with K, M or B (1.2K, 3.4M), and no decimal from a hundred of a unit on (120K), so a
/// balance never outgrows its box. Decimals are cut, never rounded up: the screen must not promise
/// money the wallet does not have.
/// </summary>
public static class CompactNumber
{
    private static readonly (long Unit, string Suffix)[] Units = [(1_000_000_000_000L, "T"), (1_000_000_000L, "B"), (1_000_000L, "M"), (1_000L, "K")];

    /// <summary>The most characters <see cref="Write"/> ever writes.</summary>
    public const int MaxLength = 24;

    public static string Format(long value)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..Write(value, buffer)]);
    }

    /// <summary>
    /// Writes what <see cref="Format"/> returns into <paramref name="destination"/> (at least
    /// <see cref="MaxLength"/> long) and returns its length: labels that change every frame use this,
    /// so showing a number allocates nothing.
    /// </summary>
    public static int Write(long value, Span<char> destination)
    {
        int written;
        if (value > -1000 && value < 1000)
            return value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture) ? written : Overflow();
        // The magnitude of long.MinValue does not fit a long; one unit less changes nothing shown.
        var magnitude = value == long.MinValue ? long.MaxValue : Math.Abs(value);
        foreach (var (unit, suffix) in Units)
        {
            if (magnitude < unit)
                continue;
            var whole = magnitude / unit;
            var tenth = magnitude % unit / (unit / 10);
            // Written part by part: an interpolated write here boxes the numbers.
            var length = 0;
            if (value < 0)
                destination[length++] = '-';
            if (!whole.TryFormat(destination[length..], out written, default, CultureInfo.InvariantCulture))
                return Overflow();
            length += written;
            if (whole < 100 && tenth != 0)
            {
                destination[length++] = '.';
                destination[length++] = (char)('0' + tenth);
            }
            suffix.CopyTo(destination[length..]);
            return length + suffix.Length;
        }
        return value.TryFormat(destination, out written, default, CultureInfo.InvariantCulture) ? written : Overflow();
    }

    private static int Overflow() => throw new ArgumentException($"a compact number needs room for {MaxLength} characters");
}
