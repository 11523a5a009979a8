using Shoresweep.Engine;

/// <summary>A patch of ground that is bought once; afterwards it is gone and what it guarded stays.</summary>
public abstract class Zone : GUIDSaveObject
{
    /// <summary>Destroys the zone's own object, with its children.</summary>
    public void Hide() => Scene.Destroy(sceneObject);

    /// <summary>Completes the purchase: shows what the zone guards, remembers it when asked, and removes the zone.</summary>
    public abstract void Buy(bool animate, bool save);
}
