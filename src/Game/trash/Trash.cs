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

    public TrashType Type => _type;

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
        Remember(Scene.Store);
    }

    /// <summary>Puts the piece away for good once a recycler has swallowed it.</summary>
    public void Release()
    {
        Hide();
        sceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (IsRemembered(Scene.Store))
            Hide();
    }
}
