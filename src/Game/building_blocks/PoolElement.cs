using Shoresweep.Engine;

/// <summary>
/// Base of every pooled object (blocks, bills). Free while <see cref="CanUse"/> is true; the pool hands
/// it out with <see cref="Show"/>, its last user gives it back with <see cref="Hide"/>.
/// </summary>
public abstract class PoolElement : Behaviour
{
    public bool CanUse { get; private set; } = true;

    /// <summary>Marks the element in use and switches it on. Only the pool calls this.</summary>
    public void Show()
    {
        sceneObject.SetActive(true);
        CanUse = false;
    }

    /// <summary>Returns the element to its pool: off, scale restored, free again.</summary>
    public void Hide()
    {
        sceneObject.SetActive(false);
        ResetScale();
        CanUse = true;
    }

    /// <summary>Restores the scale the element rests at while it waits in the pool.</summary>
    protected abstract void ResetScale();
}
