/*
 * Walks JSON text token by token, tracking the keys of each open object, and stops at the first
 * repeat. Malformed text met before a repeat gives null, the same as no repeat.
 */
using System.Text;
using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>Finds the first key repeated within one JSON object, with its line and column, for the error message.</summary>
internal static class DuplicateKeyFinder
{
    public static (string Key, int Line, int Column)? Find(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One entry per open container, innermost on top: an object's keys so far, or null for an
        // array so every end token has something to pop. In {"a":{"a":1},"a":2} the inner "a" has
        // its own set, so the last one is reported.
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        open.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var key = reader.GetString()!;
                        if (open.Peek() is { } keys && !keys.Add(key))
                            return Locate(bytes, (int)reader.TokenStartIndex, key);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Some other fault; the parser's own message says where.
        }
        return null;
    }

    private static (string, int, int) Locate(byte[] bytes, int offset, string key)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }
        // The offset counts bytes but the column counts UTF-16 characters from 1: in {"é":1,"é":2}
        // the second key starts at byte 8, after 7 characters, giving column 8.
        var column = Encoding.UTF8.GetCharCount(bytes, lineStart, offset - lineStart) + 1;
        return (key, line, column);
    }
}
