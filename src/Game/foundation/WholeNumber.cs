using System.Globalization;

/// <summary>
/// Money and weights as the HUD and the price tags show them: plain decimal digits, written into a
/// caller's buffer so a label that changes every frame (a cost counting down, the bag filling)
/// allocates nothing.
/// </summary>
public static class WholeNumber
{
    /// <summary>The most characters <see cref="Write"/> ever writes (long.MinValue).</summary>
    public const int MaxLength = 20;

    /// <summary>Writes <paramref name="value"/> into <paramref name="destination"/> and returns its length.</summary>
    public static int Write(long value, Span<char> destination) =>
        value.TryFormat(destination, out var written, default, CultureInfo.InvariantCulture)
            ? written
            : throw new ArgumentException($"a whole number needs room for {MaxLength} characters");
}
