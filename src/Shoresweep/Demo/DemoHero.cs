/*
 * Moves the hero in the fixed step by the joystick axes, mapping stick Y to world Z, and feeds the
 * stick's speed to the animator found in OnStart.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>The demo scene's walker: steered by the joystick axes, kept on the island.</summary>
public sealed class DemoHero : Behaviour
{
    private const float Speed = 6f;
    private const float IslandRadius = 24f;

    private Animator? _animator;

    protected override void OnStart() => _animator = sceneObject.GetBehaviour<Animator>();

    protected override void OnFixedUpdate()
    {
        var axes = Scene.Input.JoystickAxes;
        _animator?.SetFloat("Speed", axes.Length() * Speed);
        // Below a stick length of 0.1 the hero keeps its place and facing; the animator has
        // already been told the speed.
        if (axes.LengthSquared() < 0.01f)
            return;
        var step = new Vector3(axes.X, 0f, axes.Y) * Speed * Time.Delta;
        var next = transform.Position + step;
        var flat = new Vector2(next.X, next.Z);
        // Pulls an outside step back to the rim, so (30, 0) becomes (24, 0), and the hero slides
        // along the shore.
        if (flat.Length() > IslandRadius)
            flat = Vector2.Normalize(flat) * IslandRadius;
        transform.Position = new Vector3(flat.X, next.Y, flat.Y);
        transform.Rotation = Rotations.LookRotation(new Vector3(axes.X, 0f, axes.Y));
    }
}
