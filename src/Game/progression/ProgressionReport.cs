using Shoresweep.Engine;

/// <summary>
/// Reports how far the island has been bought: the zones and chests remembered in the store. The
/// identifiers are gathered when the scene is created, before bought zones remove themselves.
/// </summary>
public sealed class ProgressionReport : Behaviour, IReportSource
{
    private readonly List<string> _zones = new();
    private readonly List<string> _chests = new();
    private readonly List<UnlockEffect> _effects = new();

    protected override void OnCreate()
    {
        foreach (var root in Scene.Roots)
            Gather(root);
    }

    public void WriteReport(RunReport report)
    {
        report.Set("zonesBought", CountRemembered(_zones));
        report.Set("chestsOpened", CountRemembered(_chests));
        var played = 0;
        foreach (var effect in _effects)
            played += effect.Plays;
        report.Set("unlockEffectsPlayed", played);
    }

    private void Gather(SceneObject obj)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Zone zone && zone.GUID.Length > 0)
                _zones.Add(zone.GUID);
            else if (behaviours[i] is GUIDSaveObject saved and IChest && saved.GUID.Length > 0)
                _chests.Add(saved.GUID);
            else if (behaviours[i] is UnlockEffect effect)
                _effects.Add(effect);
        }
        foreach (var child in obj.Transform.Children)
            Gather(child.SceneObject);
    }

    private int CountRemembered(List<string> guids)
    {
        var count = 0;
        foreach (var guid in guids)
        {
            if (Scene.Store.HasKey(guid))
                count++;
        }
        return count;
    }
}
