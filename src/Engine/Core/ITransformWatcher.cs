namespace Shoresweep.Engine;

/// <summary>
/// Told when a watched transform's world pose may have changed (its own change or an ancestor's), so
/// a cache keyed on where things are can put right only what moved instead of looking at everything.
/// </summary>
public interface ITransformWatcher
{
    /// <summary>Called inside the change, before anything reads the new pose; keep it to noting the transform.</summary>
    void OnTransformChanged(Transform transform);
}
