using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Draws every <see cref="BlobShadow"/> as a soft dark disc lying on the ground under its caster: full
/// darkness in the middle, fading to nothing at the rim. Drawn after the solid world, testing depth
/// but not writing it, lifted a little off the ground so it never flickers into it
/// or hides under the thin grass slabs laid on it.
/// </summary>
public sealed class ShadowRenderer
{
    private const int Segments = 20;
    private const float SolidShare = 0.45f;
    // Above the thin decoration the island lays on its ground colliders without colliders of its own
    // (meadow and tuft slabs reach 4.5 cm up), so shadows are not buried under the grass.
    private const float Lift = 0.08f;

    private static readonly Vector2[] Circle = MakeCircle();

    /// <summary>Shadows drawn last frame.</summary>
    public int ShadowsDrawn { get; private set; }

    public void Draw(Scene scene)
    {
        ShadowsDrawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var shadows = scene.BehavioursOf<BlobShadow>();
        for (var i = 0; i < shadows.Count; i++)
        {
            if (shadows[i] is not { IsActiveAndEnabled: true } shadow)
                continue;
            if (!shadow.TryFindGround(out var point, out var normal, out var radius, out var opacity))
                continue;
            // The disc sits under the caster as drawn (smoothed), at the height of the ground found.
            var caster = shadow.transform.Position;
            Disc(new Vector3(caster.X, point.Y, caster.Z) + normal * Lift, normal, radius, opacity);
            ShadowsDrawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Disc(Vector3 centre, Vector3 normal, float radius, float opacity)
    {
        var side = MathF.Abs(normal.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) : Vector3.UnitX;
        var forward = Vector3.Cross(side, normal);
        var dark = (byte)(Math.Clamp(opacity, 0f, 1f) * 255f);
        var inner = radius * SolidShare;
        Rlgl.Begin(DrawMode.Triangles);
        for (var s = 0; s < Segments; s++)
        {
            var a = Circle[s];
            var b = Circle[(s + 1) % Segments];
            var aDir = side * a.X + forward * a.Y;
            var bDir = side * b.X + forward * b.Y;
            // The solid middle.
            Rlgl.Color4ub(0, 0, 0, dark);
            Vertex(centre);
            Vertex(centre + aDir * inner);
            Vertex(centre + bDir * inner);
            // The soft rim: dark inside, clear outside.
            Vertex(centre + aDir * inner);
            Rlgl.Color4ub(0, 0, 0, 0);
            Vertex(centre + aDir * radius);
            Vertex(centre + bDir * radius);
            Vertex(centre + bDir * radius);
            Rlgl.Color4ub(0, 0, 0, dark);
            Vertex(centre + bDir * inner);
            Vertex(centre + aDir * inner);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector2[] MakeCircle()
    {
        var points = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }
}
