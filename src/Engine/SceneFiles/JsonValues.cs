using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shoresweep.Engine;

/// <summary>Small readers over JSON values that work for parsed files and for values made in code alike.</summary>
internal static class JsonValues
{
    public static bool TryGetNumber(JsonNode? node, out double number)
    {
        number = 0;
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
            return false;
        if (value.TryGetValue<JsonElement>(out var element))
            return element.TryGetDouble(out number);
        if (value.TryGetValue<int>(out var i)) { number = i; return true; }
        if (value.TryGetValue<long>(out var l)) { number = l; return true; }
        if (value.TryGetValue<float>(out var f)) { number = f; return true; }
        if (value.TryGetValue<double>(out var d)) { number = d; return true; }
        if (value.TryGetValue<decimal>(out var m)) { number = (double)m; return true; }
        return double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }

    public static bool TryGetWhole(JsonNode? node, out long whole)
    {
        whole = 0;
        if (node is JsonValue value && value.TryGetValue<JsonElement>(out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt64(out whole))
            return true;
        if (!TryGetNumber(node, out var number) || number != Math.Floor(number) || Math.Abs(number) > 9.0e15)
            return false;
        whole = (long)number;
        return true;
    }

    public static bool TryGetString(JsonNode? node, out string text)
    {
        text = "";
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            return false;
        text = value.GetValue<string>();
        return true;
    }

    public static bool TryGetBool(JsonNode? node, out bool flag)
    {
        flag = false;
        if (node is not JsonValue value)
            return false;
        var kind = value.GetValueKind();
        if (kind is not (JsonValueKind.True or JsonValueKind.False))
            return false;
        flag = kind == JsonValueKind.True;
        return true;
    }

    public static bool TryGetNumber(JsonElement element, out double number)
    {
        number = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out number);
    }

    public static bool TryGetWhole(JsonElement element, out long whole)
    {
        whole = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out whole);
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

    /// <summary>A field value for a definition; it reads the parsed document in place rather than copying it.</summary>
    public static JsonNode? ToNode(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.Object => JsonObject.Create(element),
        JsonValueKind.Array => JsonArray.Create(element),
        _ => JsonValue.Create(element),
    };

    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => element.GetArrayLength() == 0 ? "an empty array" : $"an array of {element.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => Shorten(element.GetRawText()),
    };

    /// <summary>How a value reads in a message: strings quoted, numbers as written, containers by kind.</summary>
    public static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray array => array.Count == 0 ? "an empty array" : $"an array of {array.Count}",
        JsonObject => "an object",
        _ => Shorten(node.ToJsonString()),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
