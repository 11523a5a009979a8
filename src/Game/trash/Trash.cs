using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A piece of litter lying on the island. Once a vacuum starts pulling it in, it is remembered as
/// collected and stays away at every later start.
/// </summary>
public sealed class Trash : GUIDSaveObject
{
    [SceneField] private TrashType _type;
    [SceneField, SceneRange(0, 1_000_000)] private int _weight;
    [SceneField] private Collider? _collider;

    private string? _inBagKey;

    public TrashType Type => _type;

    /// <summary>True when the last run ended with this piece in the hero's bag (or on its way in): it goes back there.</summary>
    public bool WasInBag { get; private set; }

    public int Weight => _weight;

    /// <summary>False from the moment a vacuum takes the piece; never true again.</summary>
    public bool CanCollect { get; private set; } = true;

    public void Hide() => sceneObject.SetActive(false);

    public void Show()
    {
        transform.LocalScale = Vector3.One;
        sceneObject.SetActive(true);
    }

    /// <summary>Marks the piece as taken: no longer found, no longer solid, remembered.</summary>
    public void Collect()
    {
        CanCollect = false;
        if (_collider is not null)
            _collider.Enabled = false;
        // Marked and counted in the bag in one commit: a game ended mid-pull still has the piece.
        using (Scene.Store.Batch())
        {
            Remember(Scene.Store);
            MarkInBag(true);
        }
    }

    /// <summary>Saves whether the piece is in the bag; a piece that left it lives on as weight in a machine.</summary>
    public void MarkInBag(bool inBag)
    {
        if (GUID.Length > 0 && !KelvarroGames.Infrastracture.Game.ProgressKeys.IsReserved(GUID))
            Scene.Store.SetInt(_inBagKey ??= KelvarroGames.Infrastracture.Game.ProgressKeys.InBagOf(GUID), inBag ? 1 : 0);
    }

    /// <summary>Puts the piece away for good once a recycler has swallowed it.</summary>
    public void Release()
    {
        Hide();
        sceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        // Made with the island rather than when the vacuum takes the piece, so play allocates nothing.
        if (GUID.Length > 0 && !KelvarroGames.Infrastracture.Game.ProgressKeys.IsReserved(GUID))
            _inBagKey = KelvarroGames.Infrastracture.Game.ProgressKeys.InBagOf(GUID);
        if (!IsRemembered(Scene.Store))
            return;
        CanCollect = false;
        WasInBag = Scene.Store.GetInt(_inBagKey ??= KelvarroGames.Infrastracture.Game.ProgressKeys.InBagOf(GUID)) == 1;
        Hide();
    }
}
