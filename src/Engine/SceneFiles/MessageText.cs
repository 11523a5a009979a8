using System.Globalization;
using System.Text;

namespace Shoresweep.Engine;

/// <summary>
/// Keeps what a file wrote readable inside a message: a hostile file may hold megabytes in one name,
/// or control and direction characters that would garble the terminal. Only a short, printable piece
/// of such a token is quoted.
/// </summary>
internal static class MessageText
{
    /// <summary>How much of one token (a value, a quoted name) a message shows.</summary>
    public const int TokenLimit = 40;

    /// <summary>How much of an object path or field name a message shows.</summary>
    public const int PathLimit = 160;

    /// <summary><paramref name="text"/> with invisible and control characters escaped, cut to <paramref name="limit"/> characters.</summary>
    public static string Printable(string text, int limit)
    {
        var shown = new StringBuilder(Math.Min(text.Length, limit) + 8);
        foreach (var c in text)
        {
            if (shown.Length >= limit)
                return shown.Append('…').ToString();
            var category = char.GetUnicodeCategory(c);
            if (c != ' ' && (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator or UnicodeCategory.PrivateUse
                    or UnicodeCategory.OtherNotAssigned))
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                shown.Append(c);
        }
        return shown.ToString();
    }

    /// <summary>Cuts every quoted piece of a message (quotes taken in pairs) that is longer than a token to its first part.</summary>
    public static string ShortQuotes(string message)
    {
        var shown = new StringBuilder(message.Length);
        var at = 0;
        while (at < message.Length)
        {
            var open = message.IndexOf('"', at);
            var close = open < 0 ? -1 : message.IndexOf('"', open + 1);
            if (close < 0)
                return shown.Append(message, at, message.Length - at).ToString();
            shown.Append(message, at, open + 1 - at);
            var length = close - open - 1;
            if (length > TokenLimit)
                shown.Append(message, open + 1, TokenLimit - 1).Append('…');
            else
                shown.Append(message, open + 1, length);
            shown.Append('"');
            at = close + 1;
        }
        return shown.ToString();
    }
}
