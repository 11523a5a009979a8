namespace Shoresweep.Engine;

/// <summary>
/// The mesh renderers whose drawing may have changed since the drawer last took them: moved (they or
/// an ancestor), switched on or off (themselves or their object, by activity, reparenting or destroy),
/// given another shape, mesh or material, or swollen by a blend shape. A drawer that keeps what it
/// works out from each renderer then looks at these alone instead of at every renderer every frame:
/// most of a scene never changes once loaded.
///
/// Nothing is noted until a drawer calls <see cref="Listen"/> (a headless run never does, and pays
/// nothing); then every live renderer counts as changed once. Meant for one drawer at a time.
/// </summary>
public sealed class RendererChanges
{
    private readonly Scene _scene;
    private List<MeshRenderer> _noted = new();
    private List<MeshRenderer> _taken = new();

    internal RendererChanges(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Whether a drawer listens: renderers note their changes only then.</summary>
    public bool Listening { get; private set; }

    /// <summary>
    /// Notes changes from now on, and every live renderer as changed now (so a drawer made afresh for a
    /// scene another drawer listened to starts from everything too).
    /// </summary>
    public void Listen()
    {
        Listening = true;
        var renderers = _scene.BehavioursOf<MeshRenderer>();
        // Room for every renderer there is: a frame that changes many at once (a structure switched
        // on, a pool's copies in use) then adds nothing to either list.
        _noted.EnsureCapacity(renderers.Count * 2);
        _taken.EnsureCapacity(renderers.Count * 2);
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].StartNotingDrawChanges();
    }

    /// <summary>
    /// The renderers noted since the last call, each once; the list is the drawer's until its next
    /// call. Whatever changes afterwards is noted for the next call.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Take()
    {
        (_noted, _taken) = (_taken, _noted);
        _noted.Clear();
        for (var i = 0; i < _taken.Count; i++)
            _taken[i].DrawChangeNoted = false;
        return _taken;
    }

    internal void Note(MeshRenderer renderer) => _noted.Add(renderer);
}
