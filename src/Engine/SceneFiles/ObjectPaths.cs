namespace Shoresweep.Engine;

/// <summary>How objects are named in messages: a path of names, after the template it belongs to if any.</summary>
internal static class ObjectPaths
{
    public static string? Join(string? scope, string? path) =>
        scope is null ? path : path is null ? scope : $"{scope}: {path}";
}
