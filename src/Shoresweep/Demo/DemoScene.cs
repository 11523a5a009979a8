/*
 * Assembles the whole demo scene in one call to Build, using primitives, generated terrain and
 * materials made on the spot. IslandHeight shapes the terrain mesh and also gives the ground level
 * for litter, palms, the fountain, the buy zone and the recycler, so changing it moves them
 * together. The order follows the references: the hero comes before its camera, the buy zone and
 * recycler before the HUD attached to them, and the director last, once everything it animates
 * exists. Build hands it those objects directly, and the HUD's pieces arrive through Wire.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// A scene built in code that shows everything the host draws: low-poly island and water, lit
/// primitives, a crowd of identical litter cubes (instanced), a swelling bag, a lighthouse that swaps
/// material, a fountain of particles, a ball with a trail, a line to a buoy, and the HUD — money,
/// bag bar, settings button and panel, floating joystick, start window, and world-space cost and
/// countdown over the island.
/// </summary>
public static class DemoScene
{
    /// <summary>The name that selects this scene on the command line (--scene builtin:demo).</summary>
    public const string Name = "builtin:demo";

    public const int LitterCount = 400;

    public static void Build(Scene scene)
    {
        // Held until Build returns, so the batch also covers the properties set on behaviours
        // after they are added.
        using var batch = scene.BeginBatch();
        var grass = new Engine.Material("grass", new Engine.Color(0.45f, 0.72f, 0.32f));
        var water = new Engine.Material("water", new Engine.Color(0.16f, 0.5f, 0.78f));
        var wood = new Engine.Material("wood", new Engine.Color(0.55f, 0.36f, 0.2f));
        var leaves = new Engine.Material("leaves", new Engine.Color(0.2f, 0.55f, 0.25f));
        var litter = new Engine.Material("litter", new Engine.Color(0.85f, 0.82f, 0.75f));
        var hero = new Engine.Material("hero", new Engine.Color(1f, 0.55f, 0.15f));
        var bag = new Engine.Material("bag", new Engine.Color(0.25f, 0.25f, 0.3f));
        var lampOff = new Engine.Material("lamp off", new Engine.Color(0.9f, 0.9f, 0.9f));
        var lampOn = new Engine.Material("lamp on", new Engine.Color(1f, 0.85f, 0.3f)) { Emission = new Engine.Color(0.5f, 0.4f, 0.1f) };
        var red = new Engine.Material("right marker", new Engine.Color(0.9f, 0.1f, 0.1f));
        var blue = new Engine.Material("left marker", new Engine.Color(0.1f, 0.2f, 0.9f));
        var zone = new Engine.Material("zone", new Engine.Color(0.95f, 0.85f, 0.3f));

        var sun = scene.CreateObject("Sun");
        sun.AddBehaviour<Engine.Light>();
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);

        var island = Mesh(scene, "Island", MeshShape.Custom, grass, Vector3.Zero, Vector3.One);
        // Ground lower than 0.3 gets a sand colour as a shore band; higher ground gets white.
        island.GetBehaviour<MeshRenderer>()!.Mesh = MeshData.Heightfield(40, 40, 1.5f, IslandHeight, h => h < 0.3f ? new Engine.Color(0.95f, 0.88f, 0.65f) : Engine.Color.White);
        // At 0.05 the surface meets the bare dome about 24 units from the centre, the same radius
        // DemoHero keeps to.
        Mesh(scene, "Water", MeshShape.Plane, water, new Vector3(0f, 0.05f, 0f), new Vector3(30f, 1f, 30f));

        var heroObject = scene.CreateObject("Hero");
        heroObject.Transform.Position = new Vector3(0f, 1.6f, 0f);
        heroObject.AddBehaviour<DemoHero>();
        heroObject.AddBehaviour<Animator>();
        var body = Mesh(scene, "Body", MeshShape.Capsule, hero, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), heroObject.Transform);
        // The rig finds the body and limbs by their names.
        Limb(scene, "LeftArm", body.Transform, new Vector3(-0.62f, 0.45f, 0f), hero);
        // Arms hang from the body and take its 0.8 scale, so 0.62 ends up about 0.5 from the
        // centre. The legs below hang from the unscaled hero object.
        Limb(scene, "RightArm", body.Transform, new Vector3(0.62f, 0.45f, 0f), hero);
        Limb(scene, "LeftLeg", heroObject.Transform, new Vector3(-0.2f, -0.55f, 0f), bag);
        Limb(scene, "RightLeg", heroObject.Transform, new Vector3(0.2f, -0.55f, 0f), bag);
        // Added once the body and limbs it looks up are in place.
        heroObject.AddBehaviour<ProceduralRig>();
        var bagObject = Mesh(scene, "Bag", MeshShape.Sphere, bag, new Vector3(0f, 0.2f, -0.7f), new Vector3(0.7f, 0.7f, 0.7f), body.Transform);
        // Has to match the name DemoDirector passes to SetBlendShapeWeight, or the bag's swelling
        // would not reach this shape.
        bagObject.GetBehaviour<MeshRenderer>()!.BlendShapeName = "Key 1";
        Mesh(scene, "RightMarker", MeshShape.Cube, red, new Vector3(4f, 1.5f, 3f), new Vector3(1f, 1f, 1f));
        Mesh(scene, "LeftMarker", MeshShape.Cube, blue, new Vector3(-4f, 1.5f, 3f), new Vector3(1f, 1f, 1f));

        // A fixed seed gives the same layout on each run. Every piece draws angle, distance and
        // turn in that order, so an extra draw in the loop would shift all the pieces after it.
        var random = new Random(7);
        for (var i = 0; i < LitterCount; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            // Ranges from 5 to 22, which leaves the hero's starting place clear and stays inside
            // the 24 radius. Distance is uniform, so litter is denser towards the middle.
            var distance = 5f + random.NextSingle() * 17f;
            var x = MathF.Cos(angle) * distance;
            var z = MathF.Sin(angle) * distance;
            // Half of the 0.3 cube is added to the ground height so the piece rests on the surface
            // instead of sinking in.
            var piece = Mesh(scene, "Litter", MeshShape.Cube, litter, new Vector3(x, IslandHeight(x, z) + 0.15f, z), new Vector3(0.3f, 0.3f, 0.3f));
            piece.Transform.Rotation = Rotations.Euler(0f, random.NextSingle() * 360f, 0f);
        }
        for (var i = 0; i < 7; i++)
        {
            // Steps of 0.9 radians run from 0.4 to 5.8, short of a full turn, so the seven palms
            // ring the island without meeting.
            var angle = i * 0.9f + 0.4f;
            var x = MathF.Cos(angle) * 15f;
            var z = MathF.Sin(angle) * 15f;
            var y = IslandHeight(x, z);
            Mesh(scene, "Trunk", MeshShape.Cylinder, wood, new Vector3(x, y + 1f, z), new Vector3(0.5f, 0.5f, 0.5f));
            Mesh(scene, "Crown", MeshShape.Cone, leaves, new Vector3(x, y + 2.6f, z), new Vector3(2.4f, 2.6f, 2.4f));
        }

        var lighthouse = Mesh(scene, "Lighthouse", MeshShape.Cylinder, lampOff, new Vector3(-12f, 3.5f, 12f), new Vector3(1.4f, 2f, 1.4f));
        // About 27 units from the centre, out in the water beyond the hero's reach.
        var buoy = Mesh(scene, "Buoy", MeshShape.Sphere, red, new Vector3(8f, 0.3f, 26f), new Vector3(0.7f, 0.7f, 0.7f));
        // No ends are set here; the director writes them each update from the hero and the buoy.
        var line = scene.CreateObject("Line").AddBehaviour<LineRenderer>();
        line.Color = new Engine.Color(0.1f, 0.1f, 0.1f);
        line.Width = 0.06f;

        // This is where the director's orbit puts the ball at time zero, so the trail does not
        // begin with a jump. It shares lampOn with the lit lighthouse, so a change to that
        // material shows on both.
        var orbiter = Mesh(scene, "Orbiter", MeshShape.Sphere, lampOn, new Vector3(6f, 2.5f, 8f), new Vector3(0.5f, 0.5f, 0.5f));
        var trail = orbiter.AddBehaviour<Trail>();
        trail.Lifetime = 0.8f;
        trail.Width = 0.4f;
        trail.Color = new Engine.Color(1f, 0.9f, 0.4f, 0.8f);

        var fountainObject = scene.CreateObject("Fountain");
        fountainObject.Transform.Position = new Vector3(-6f, IslandHeight(-6f, 6f) + 0.2f, 6f);
        var fountain = fountainObject.AddBehaviour<ParticleEffect>();
        fountain.Looping = true;
        // With no burst the spray comes from the steady rate alone: 60 a second living 1.2 seconds
        // keeps about 72 particles in the air.
        fountain.Burst = 0;
        fountain.EmissionRate = 60f;
        fountain.Speed = 6f;
        fountain.Spread = 15f;
        fountain.Lifetime = 1.2f;
        fountain.StartSize = 0.25f;
        fountain.StartColor = new Engine.Color(0.7f, 0.9f, 1f);
        fountain.EndColor = new Engine.Color(0.3f, 0.6f, 1f, 0f);

        // Both boxes are lifted by half their height, 0.05 for the pad and 1 for the recycler, to
        // stand on the ground at their centre.
        var buyZone = Mesh(scene, "BuyZone", MeshShape.Cube, zone, new Vector3(6f, IslandHeight(6f, 4f) + 0.05f, 4f), new Vector3(3f, 0.1f, 3f));
        var recycler = Mesh(scene, "Recycler", MeshShape.Cube, bag, new Vector3(-6f, IslandHeight(-6f, -2f) + 1f, -2f), new Vector3(2f, 2f, 2f));

        var cameraObject = scene.CreateObject("Camera");
        // Equals the hero's start (0, 1.6, 0) plus the follow camera's default offset (0, 11,
        // -13), so the view does not glide in at the start. Change one and the others need to
        // follow.
        cameraObject.Transform.Position = new Vector3(0f, 12.6f, -13f);
        cameraObject.AddBehaviour<Engine.Camera>();
        cameraObject.AddBehaviour<DemoFollowCamera>().Target = heroObject.Transform;

        var hud = DemoHud.Build(scene, buyZone.Transform, recycler.Transform);
        var director = scene.CreateObject("Director").AddBehaviour<DemoDirector>();
        director.Bag = bagObject.GetBehaviour<MeshRenderer>();
        director.Lighthouse = lighthouse.GetBehaviour<MeshRenderer>();
        director.LighthouseOn = lampOn;
        director.LighthouseOff = lampOff;
        director.Fountain = fountain;
        director.Orbiter = orbiter.Transform;
        director.Line = line;
        director.Hero = heroObject.Transform;
        director.Buoy = buoy.Transform;
        // Comes after both the HUD and the director exist, and fills the properties not set above.
        hud.Wire(director);
    }

    /// <summary>Ground height of the demo island: a low dome with gentle bumps, sinking under water at the edges.</summary>
    public static float IslandHeight(float x, float z)
    {
        var distance = MathF.Sqrt(x * x + z * z);
        // Falls with the square of the distance: 1.2 at the centre, 0.4 at 20 and about 0.05 at
        // 24.
        var dome = 1.2f - distance * distance / 500f;
        // The bumps add at most 0.35 either way and vanish where x is 0, so the real shoreline
        // wavers around the dome's circle.
        return dome + 0.35f * MathF.Sin(x * 0.45f) * MathF.Cos(z * 0.38f);
    }

    /// <summary>A shoulder or hip pivot with the limb hanging below it, so turning the pivot swings the limb.</summary>
    private static void Limb(Scene scene, string name, Transform parent, Vector3 joint, Engine.Material material)
    {
        var pivot = scene.CreateObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        // The capsule's centre sits 0.45 under the joint. Its name gets a suffix so that the plain
        // limb name belongs to the pivot, the object that has to turn.
        Mesh(scene, name + "Mesh", MeshShape.Capsule, material, new Vector3(0f, -0.45f, 0f), new Vector3(0.3f, 0.5f, 0.3f), pivot.Transform);
    }

    private static SceneObject Mesh(Scene scene, string name, MeshShape shape, Engine.Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        // Position and scale are relative to the parent; without one they are world values.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return obj;
    }
}
