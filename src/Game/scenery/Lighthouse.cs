using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>Lights the lighthouse while the hero is near: its mesh shows another material until the hero leaves.</summary>
public sealed class Lighthouse : Behaviour
{
    [SceneField] private LighthouseTrigger? _trigger;
    [SceneField] private MeshRenderer? _meshRenderer;
    [SceneField] private Material? _material;

    private Material? _oldMaterial;

    protected override void OnCreate()
    {
        if (_meshRenderer is null || _trigger is null)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" Lighthouse needs its trigger and mesh renderer");
        _oldMaterial = _meshRenderer.Material;
    }

    protected override void OnEnabled()
    {
        if (_trigger is null)
            return;
        _trigger.Entered += OnEntered;
        _trigger.Exit += OnExit;
    }

    protected override void OnDisabled()
    {
        if (_trigger is null)
            return;
        _trigger.Entered -= OnEntered;
        _trigger.Exit -= OnExit;
    }

    // No count of who is inside: there is only one hero, so every entry and every leave swaps.
    private void OnEntered(IHero hero) => _meshRenderer!.Material = _material;

    private void OnExit(IHero hero) => _meshRenderer!.Material = _oldMaterial;
}
