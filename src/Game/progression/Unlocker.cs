using Shoresweep.Engine;

/// <summary>An object kept out of the world until its buy zone is paid; it starts switched off.</summary>
public sealed class Unlocker : Behaviour
{
    private UnlockEffect? _effect;

    /// <summary>True once the object is in the world.</summary>
    public bool IsUnlocked => sceneObject.ActiveSelf;

    /// <summary>Shows the object, with its burst and grow-in when <paramref name="animate"/> is true.</summary>
    public void Unlock(bool animate)
    {
        // Switching the object on creates this behaviour first, which finds the effect.
        sceneObject.SetActive(true);
        if (animate)
            _effect?.Play();
    }

    protected override void OnCreate() => _effect = sceneObject.GetBehaviour<UnlockEffect>();
}
