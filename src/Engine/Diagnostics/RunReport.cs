using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Shoresweep.Engine;

/// <summary>
/// Figures a run reports when it ends (the host prints them as one JSON line with --report). Game
/// code adds its own keys at any time through <see cref="Of"/>, or at the end by implementing
/// <see cref="IReportSource"/>; keys keep the order they were first set in, and setting a key again
/// replaces its value.
/// </summary>
public sealed class RunReport
{
    private static readonly ConditionalWeakTable<Scene, RunReport> PerScene = new();

    private readonly List<(string Key, string Json)> _entries = new();

    /// <summary>The report of <paramref name="scene"/>, made on first use.</summary>
    public static RunReport Of(Scene scene) => PerScene.GetValue(scene, static _ => new RunReport());

    public int Count => _entries.Count;

    public void Set(string key, long value) => Put(key, value.ToString(CultureInfo.InvariantCulture));

    public void Set(string key, double value) =>
        Put(key, double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "null");

    public void Set(string key, bool value) => Put(key, value ? "true" : "false");

    public void Set(string key, string? value) => Put(key, value is null ? "null" : Quote(value));

    /// <summary>A nested object: the other report's keys and values under one key.</summary>
    public void Set(string key, RunReport nested) => Put(key, nested.ToJsonLine());

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    /// <summary>The value of a key as JSON text, or null when it was never set.</summary>
    public string? GetJson(string key) => IndexOf(key) is var i and >= 0 ? _entries[i].Json : null;

    /// <summary>Asks every active <see cref="IReportSource"/> in the scene to add its figures.</summary>
    public void Collect(Scene scene)
    {
        var sources = new List<IReportSource>();
        scene.FindBehaviours(sources);
        foreach (var source in sources)
        {
            try
            {
                source.WriteReport(this);
            }
            catch (Exception exception)
            {
                scene.Errors.Report(exception, $"{source}.WriteReport");
            }
        }
    }

    /// <summary>Copies every key of <paramref name="other"/> into this report, replacing equal keys.</summary>
    public void Merge(RunReport other)
    {
        foreach (var (key, json) in other._entries)
            Put(key, json);
    }

    /// <summary>The report as one line of JSON.</summary>
    public string ToJsonLine()
    {
        var text = new StringBuilder("{");
        for (var i = 0; i < _entries.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(Quote(_entries[i].Key)).Append(':').Append(_entries[i].Json);
        }
        return text.Append('}').ToString();
    }

    private void Put(string key, string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var i = IndexOf(key);
        if (i >= 0)
            _entries[i] = (key, json);
        else
            _entries.Add((key, json));
    }

    private int IndexOf(string key)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key == key)
                return i;
        }
        return -1;
    }

    private static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (c < ' ')
                        quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
