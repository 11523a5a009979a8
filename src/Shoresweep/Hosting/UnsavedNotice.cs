using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Watches the store for changes it could not write. While there are any, the window shows
/// <see cref="Text"/> over the game; the log says when saving stops working and when it works again.
/// </summary>
public sealed class UnsavedNotice(TextWriter log)
{
    public const string Text = "progress not saved";

    private bool _shown;

    /// <summary>Whether the notice is up after this frame's look at the store.</summary>
    public bool Shown => _shown;

    /// <summary>The reason under the notice, while it is up.</summary>
    public string Detail { get; private set; } = "";

    /// <summary>Looks at the store once a frame; allocates only when the notice comes or goes.</summary>
    public bool Update(IKeyValueStore store)
    {
        var pending = store.UnsavedChanges > 0;
        if (pending == _shown)
            return _shown;
        _shown = pending;
        if (pending)
        {
            Detail = $"{store.SaveProblem ?? "the store cannot be written"}; trying again";
            log.WriteLine($"Shoresweep: {Text}: {Detail}");
        }
        else
        {
            Detail = "";
            log.WriteLine("Shoresweep: progress saved again");
        }
        return _shown;
    }
}
