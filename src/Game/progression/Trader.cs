using Shoresweep.Engine;

/// <summary>The shopkeeper by the shop zone; waves when the shop panel closes.</summary>
public sealed class Trader : Behaviour
{
    public const string WaveTrigger = "Wave";

    [SceneField(Optional = true)] private Animator? _animator;

    public void Wave() => _animator?.SetTrigger(WaveTrigger);
}
