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
        var handlers = scene.BehavioursOf<ICancelHandler>();
        for (var i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            var behaviour = (Behaviour)handler;
            if (!behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                if (handler.Cancel())
                    return true;
            }
            catch (Exception exception)
            {
                scene.Errors.Report(exception, $"{behaviour}.Cancel");
            }
        }
        return false;
    }
}
