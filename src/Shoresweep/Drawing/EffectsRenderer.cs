/*
 * Draws a scene's active particles, trails and lines through rlgl's immediate mode. Draw takes
 * them in that order and reduces each to quads: particles are squares spanned by the camera's
 * right and up axes, while trail segments and lines go through Strip, which turns each about its
 * own length towards the eye. Culling and depth writes are off for the whole pass and are turned
 * on again at its end.
 */
using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Particles, trails and two-point lines: flat strips turned toward the camera, alpha-blended over
/// the world, testing depth but not writing it so they never hide one another.
/// </summary>
public sealed class EffectsRenderer
{
    public void Draw(Scene scene, Engine.Camera camera)
    {
        var eye = camera.transform.Position;
        var right = camera.transform.Right;
        var up = camera.transform.Up;
        // Strip's corners run clockwise as the eye sees them, so with the usual counter-clockwise
        // front faces culling would drop them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var effects = scene.BehavioursOf<ParticleEffect>();
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].IsActiveAndEnabled)
                DrawParticles(effects[i], right, up);
        }
        var trails = scene.BehavioursOf<Trail>();
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].IsActiveAndEnabled)
                DrawTrail(trails[i], eye);
        }
        var lines = scene.BehavioursOf<LineRenderer>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i] is { IsActiveAndEnabled: true } line)
                Strip(line.Start, line.End, line.Width, line.Width, line.Color.ToRaylib(), line.Color.ToRaylib(), eye);
        }
        // rlgl only queues vertices, so they must be drawn here, before the depth mask and culling
        // they rely on being off are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var half = effect.SizeAt(particle) * 0.5f;
            var color = effect.ColorAt(particle).ToRaylib();
            var r = right * half;
            var u = up * half;
            var p = particle.Position;
            Quad(p - r - u, p + r - u, p + r + u, p - r + u, color, color);
        }
    }

    private static void DrawTrail(Trail trail, Vector3 eye)
    {
        // Joins neighbouring points, so a trail of fewer than two draws nothing.
        for (var i = 0; i + 1 < trail.PointCount; i++)
        {
            var (from, fromAge) = trail.GetPoint(i);
            var (to, toAge) = trail.GetPoint(i + 1);
            var fromColor = trail.Color.ToRaylib(1f - fromAge);
            var toColor = trail.Color.ToRaylib(1f - toAge);
            // Width shrinks with age: a trail 0.2 wide is 0.15 at age 0.25 and nothing at age 1.
            Strip(from, to, trail.Width * (1f - fromAge), trail.Width * (1f - toAge), fromColor, toColor, eye);
        }
    }

    /// <summary>A flat band from <paramref name="from"/> to <paramref name="to"/>, its face turned toward the eye.</summary>
    private static void Strip(Vector3 from, Vector3 to, float fromWidth, float toWidth, Raylib_cs.Color fromColor, Raylib_cs.Color toColor, Vector3 eye)
    {
        var along = to - from;
        var side = Vector3.Cross(along, eye - (from + to) * 0.5f);
        // The cross product vanishes when the ends coincide or the band points straight at the
        // eye; normalizing it would give NaN corners.
        if (side.LengthSquared() < 1e-12f)
            return;
        side = Vector3.Normalize(side);
        var a = side * (fromWidth * 0.5f);
        var b = side * (toWidth * 0.5f);
        Quad(from - a, to - b, to + b, from + a, fromColor, toColor);
    }

    /// <summary>
    /// Triangles abc and cda; first colours a and d, second b and c, so colour blends from one end
    /// to the other.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color first, Raylib_cs.Color second)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(second.R, second.G, second.B, second.A);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.End();
    }
}
