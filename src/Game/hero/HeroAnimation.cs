/*
 * Passes the hero's state to the animator, from which HeroRig reads it to pose the limbs. Hero
 * calls the two Play methods, while the carrying layer follows HandStack.Changed as long as this
 * behaviour is enabled.
 */
using Shoresweep.Engine;

/// <summary>Drives the hero's animator: walking speed, the carrying layer and the seated pose.</summary>
public sealed class HeroAnimation : Behaviour, IHeroAnimation
{
    public const string Speed = "Speed";
    public const string JetskiDrive = "JetskiDrive";
    private const int CarryingLayer = 1;

    [SceneField] private Animator? _animator;
    [SceneField] private HandStack? _handStack;

    public void PlayMovement(float velocity) => _animator?.SetFloat(Speed, velocity);

    public void PlayJetskiDrive(bool play) => _animator?.SetBool(JetskiDrive, play);

    protected override void OnEnabled()
    {
        if (_handStack is not null)
            _handStack.Changed += OnHandStackChanged;
    }

    protected override void OnDisabled()
    {
        if (_handStack is not null)
            _handStack.Changed -= OnHandStackChanged;
    }

    /// <summary>
    /// Runs only when subscribed to a non-null stack, hence the "!"; one block already gives full
    /// weight.
    /// </summary>
    private void OnHandStackChanged() => _animator?.SetLayerWeight(CarryingLayer, _handStack!.IsEmpty ? 0f : 1f);
}
