namespace Shoresweep.Engine;

/// <summary>Hands the back key to the scene's behaviours before the host acts on it.</summary>
public static class CancelKey
{
    /// <summary>
    /// Offers the key to every active, enabled <see cref="ICancelHandler"/> in creation order until one
    /// uses it. Returns true when one did; a handler that throws is reported and counts as declining.
    /// </summary>
    public static bool Offer(Scene scene)
    {
        var live = scene.LiveBehaviours;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is not ICancelHandler handler || !live[i].IsActiveAndEnabled)
                continue;
            try
            {
                if (handler.Cancel())
                    return true;
            }
            catch (Exception exception)
            {
                scene.Errors.Report(exception, $"{live[i]}.Cancel");
            }
        }
        return false;
    }
}
