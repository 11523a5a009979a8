using Shoresweep.Engine;

/// <summary>
/// The least weight any piece of litter in the scene has, kept up to date cheaply: a vacuum whose bag
/// has less room than that cannot take any piece, so it need not look at the pieces in reach at all.
/// </summary>
/// <remarks>
/// Pieces join the scene's list of litter at its end, so the list's last piece changes whenever one is
/// made; only then is the list read again. Pieces leaving it can only raise the true least weight, so
/// the figure kept stays a safe lower bound until the next reading.
/// </remarks>
internal sealed class LightestLitter
{
    private IReadOnlyList<Trash>? _litter;
    private Trash? _last;
    private int _weight = int.MaxValue;

    /// <summary>The least weight of the scene's litter; <see cref="int.MaxValue"/> when there is none.</summary>
    public int Of(Scene scene)
    {
        var litter = _litter ??= scene.BehavioursOf<Trash>();
        var last = litter.Count > 0 ? litter[litter.Count - 1] : null;
        if (last == _last)
            return _weight;
        _last = last;
        _weight = int.MaxValue;
        for (var i = 0; i < litter.Count; i++)
            _weight = Math.Min(_weight, litter[i].Weight);
        return _weight;
    }
}
