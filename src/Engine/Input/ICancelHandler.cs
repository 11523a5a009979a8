namespace Shoresweep.Engine;

/// <summary>
/// A behaviour that can use the back key (Esc) before the host does: an open panel closes instead of
/// the pause menu opening. The host offers the key through <see cref="CancelKey.Offer"/>.
/// </summary>
public interface ICancelHandler
{
    /// <summary>Uses the key and returns true, or returns false to leave it to the host.</summary>
    bool Cancel();
}
