using Shoresweep.Engine;
using KelvarroGames.Infrastracture.Game;

/// <summary>
/// A scene object remembered across starts by its own identifier: once its marker is in the store,
/// it comes back in its remembered state. The identifier comes with the scene and never changes.
/// </summary>
public abstract class GUIDSaveObject : Behaviour
{
    [SceneField, UniqueKey(ReservedBy = typeof(ProgressKeys))] private string _guid = "";

    private bool _reportedBadGuid;

    public string GUID => _guid;

    /// <summary>True when this object's marker is in the store.</summary>
    protected bool IsRemembered(IKeyValueStore store) => IsUsableKey(_guid) && store.HasKey(_guid);

    /// <summary>
    /// Writes this object's marker. An empty identifier, or one that is also a progress key such as
    /// "Money", would clobber or share someone else's entry, so it is reported and nothing is written.
    /// </summary>
    protected void Remember(IKeyValueStore store)
    {
        if (IsUsableKey(_guid))
        {
            store.SetString(_guid, _guid);
            return;
        }
        if (_reportedBadGuid)
            return;
        _reportedBadGuid = true;
        var reason = _guid.Length == 0 ? "has no GUID" : $"has the GUID \"{_guid}\", which is a reserved progress key";
        Scene.Errors.Report(new InvalidOperationException($"\"{sceneObject.Path}\" {reason}; it is not remembered"), $"{this}.Remember");
    }

    private static bool IsUsableKey(string guid) => guid.Length > 0 && !ProgressKeys.IsReserved(guid);
}
