using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>Small readers over parsed JSON values, and how a value reads in a message.</summary>
internal static class JsonValues
{
    public static bool TryGetNumber(JsonElement element, out double number)
    {
        number = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out number);
    }

    /// <summary>A number written without a fraction or exponent that fits in a long.</summary>
    public static bool TryGetWhole(JsonElement element, out long whole)
    {
        whole = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out whole);
    }

    /// <summary>The message for a number past float's range, or a vector holding one: that number, quoted briefly.</summary>
    public static string BeyondFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in value.EnumerateArray())
            {
                if (TryGetNumber(item, out var number) && !float.IsFinite((float)number))
                    return BeyondFloat(item);
            }
        }
        return $"{Describe(value)} is beyond the range of a float";
    }

    public static bool TryGetString(JsonElement element, out string text)
    {
        text = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    public static bool TryGetBool(JsonElement element, out bool flag)
    {
        flag = element.ValueKind == JsonValueKind.True;
        return element.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>How a value reads in a message: strings quoted, numbers as written, containers by kind.</summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => element.GetArrayLength() == 0 ? "an empty array" : $"an array of {element.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => Shorten(element.GetRawText()),
    };

    private static string Shorten(string text) => MessageText.Printable(text, MessageText.TokenLimit);
}
