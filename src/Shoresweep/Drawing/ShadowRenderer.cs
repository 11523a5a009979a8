using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Draws every <see cref="BlobShadow"/> as a soft dark disc lying on the ground under its caster: full
/// darkness in the middle, fading to nothing at the rim (<see cref="ShadowDisc"/>). Drawn as the
/// world's last see-through draw: after everything else, testing depth but not writing it, lifted a
/// little off the ground so it never flickers into it or hides under the thin grass slabs laid on it.
/// </summary>
public sealed unsafe class ShadowRenderer : IDisposable
{
    // Above the thin decoration the island lays on its ground colliders without colliders of its own
    // (meadow and tuft slabs reach 4.5 cm up), so shadows are not buried under the grass.
    private const float Lift = 0.08f;

    private readonly ShadowDisc _disc;
    // Room for more shadows than the island has casters, so none grows it in play.
    private Matrix4x4[] _matrices = new Matrix4x4[64];

    public ShadowRenderer(string shaderDirectory) => _disc = new ShadowDisc(shaderDirectory);

    /// <summary>Shadows drawn last frame.</summary>
    public int ShadowsDrawn { get; private set; }

    /// <summary>The last frame's shadows' matrices (the first <see cref="ShadowsDrawn"/>), for the bare loop.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, ShadowsDrawn);

    /// <summary>Finds where this frame's shadows lie.</summary>
    public void Collect(Scene scene)
    {
        ShadowsDrawn = 0;
        var shadows = scene.BehavioursOf<BlobShadow>();
        if (_matrices.Length < shadows.Count)
            _matrices = new Matrix4x4[Math.Max(shadows.Count, _matrices.Length * 2)];
        for (var i = 0; i < shadows.Count; i++)
        {
            if (shadows[i] is not { IsActiveAndEnabled: true } shadow)
                continue;
            if (!shadow.TryFindGround(out var point, out var normal, out var radius, out var opacity))
                continue;
            // The disc sits under the caster as drawn (smoothed), at the height of the ground found.
            var caster = shadow.transform.Position;
            _matrices[ShadowsDrawn++] = ShadowDisc.Place(new Vector3(caster.X, point.Y, caster.Z) + normal * Lift, normal, radius, opacity);
        }
    }

    /// <summary>Draws the collected shadows; blending on and depth writing off, as for the world's see-through draws.</summary>
    public void Draw()
    {
        if (ShadowsDrawn == 0)
            return;
        fixed (Matrix4x4* matrices = _matrices)
            Raylib.DrawMeshInstanced(_disc.Mesh, _disc.Material, matrices, ShadowsDrawn);
    }

    public void Dispose() => _disc.Dispose();
}
