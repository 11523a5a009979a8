namespace Shoresweep.Engine;

/// <summary>
/// A scene or template file that cannot be loaded. The message names the file, the object's path and
/// the field (when there is one), then the problem, e.g. <c>island.json: Quay/Ship: Ship._speed: expected a number, got "fast"</c>.
/// </summary>
public sealed class SceneFileException : Exception
{
    /// <summary>A refusal at a place in a file; the message is composed from the parts.</summary>
    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file (or the name a definition made in code was given).</summary>
    public string File { get; }

    /// <summary>Path of names to the object at fault, or null for scene-level sections.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field at fault as "Type._field", or the section key; null when none.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var location = file;
        if (objectPath is not null)
            location += ": " + MessageText.Printable(objectPath, MessageText.PathLimit);
        if (field is not null)
            location += ": " + MessageText.Printable(field, MessageText.PathLimit);
        return location + ": " + MessageText.ShortQuotes(MessageText.Printable(problem, int.MaxValue));
    }
}
