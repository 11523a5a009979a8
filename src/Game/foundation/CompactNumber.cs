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

    public static string Format(long value)
    {
        if (value > -1000 && value < 1000)
            return value.ToString(CultureInfo.InvariantCulture);
        // The magnitude of long.MinValue does not fit a long; one unit less changes nothing shown.
        var magnitude = value == long.MinValue ? long.MaxValue : Math.Abs(value);
        var sign = value < 0 ? "-" : "";
        foreach (var (unit, suffix) in Units)
        {
            if (magnitude < unit)
                continue;
            var whole = magnitude / unit;
            if (whole >= 100)
                return string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}{suffix}");
            var tenth = magnitude % unit / (unit / 10);
            return tenth == 0
                ? string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}{suffix}")
                : string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}.{tenth}{suffix}");
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
