/*
 * Creates live objects from a plan in three passes: construct the behaviours, create the objects
 * and attach the behaviours to them, then set the fields. The arrays in the BuiltTree share the
 * plan's indices, so a reference held as an index can be looked up there. Fields come last so that
 * a reference may point to an object that stands later in the plan. Exceptions from behaviour
 * constructors and field setters are rewrapped to name the source, the object's path and the type
 * or field.
 */
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>
/// Builds the objects of a checked <see cref="TreePlan"/>. The caller holds a scene batch, so nothing
/// is created until every field is set. Should game code throw while its behaviours are made or
/// filled, what was built is switched off and destroyed before the batch ends, so none of it runs.
/// </summary>
internal static class TreeBuilder
{
    public static BuiltTree Build(TreePlan plan, Scene scene, Transform? parent)
    {
        var count = plan.Objects.Count;
        var behaviours = new Behaviour[count][];
        // This pass runs before any object exists and outside the try, so a constructor that
        // throws leaves nothing in the scene to discard.
        for (var i = 0; i < count; i++)
            behaviours[i] = Construct(plan, i);

        var objects = new SceneObject[count];
        var built = new BuiltTree(objects, behaviours);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var objectPlan = plan.Objects[i];
                // The plan lists parents before children, so the parent's slot is already filled.
                // A negative index marks a root, which goes under the caller's parent.
                var obj = scene.CreateObject(objectPlan.Name, objectPlan.Parent < 0 ? parent : objects[objectPlan.Parent].Transform);
                objects[i] = obj;
                obj.Layer = objectPlan.Layer;
                obj.Transform.LocalPosition = objectPlan.Position;
                obj.Transform.LocalEulerAngles = objectPlan.Rotation;
                obj.Transform.LocalScale = objectPlan.Scale;
                if (!objectPlan.Active)
                    obj.SetActive(false);
                for (var b = 0; b < behaviours[i].Length; b++)
                {
                    obj.AddBehaviour(behaviours[i][b]);
                    behaviours[i][b].Enabled = objectPlan.Behaviours[b].Enabled;
                }
            }
            for (var i = 0; i < count; i++)
                SetFields(plan, i, built);
        }
        catch
        {
            Discard(scene, objects);
            throw;
        }
        return built;
    }

    private static Behaviour[] Construct(TreePlan plan, int index)
    {
        var objectPlan = plan.Objects[index];
        var made = new Behaviour[objectPlan.Behaviours.Count];
        for (var b = 0; b < made.Length; b++)
        {
            var type = objectPlan.Behaviours[b].Type;
            try
            {
                // The nonPublic argument lets a behaviour hide its parameterless constructor.
                // Reflection wraps whatever the constructor throws, so the catch below unwraps it
                // for the message.
                made[b] = (Behaviour)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (TargetInvocationException thrown)
            {
                var reason = thrown.InnerException ?? thrown;
                throw new SceneFileException(plan.Source, objectPlan.Path, type.Name, $"its constructor threw {reason.GetType().Name}: {reason.Message}", reason);
            }
        }
        return made;
    }

    private static void SetFields(TreePlan plan, int index, BuiltTree built)
    {
        var objectPlan = plan.Objects[index];
        for (var b = 0; b < objectPlan.Behaviours.Count; b++)
        {
            var target = built.Behaviours[index][b];
            foreach (var (member, value, label) in objectPlan.Behaviours[b].Fields)
            {
                try
                {
                    member.Set(target, value.Create(built));
                }
                catch (Exception thrown) when (thrown is TargetInvocationException or ArgumentException)
                {
                    // An ArgumentException without an inner exception is reported as itself. Other
                    // exception types skip this catch and reach Build unchanged, which discards
                    // the tree in either case.
                    var reason = thrown.InnerException ?? thrown;
                    throw new SceneFileException(plan.Source, objectPlan.Path, label, $"setting it threw {reason.GetType().Name}: {reason.Message}", reason);
                }
            }
        }
    }

    private static void Discard(Scene scene, SceneObject[] objects)
    {
        // Slots are still null from the object whose creation failed onwards, so only filled ones
        // are collected. The set then tells roots from children: with A under the caller's parent
        // and B under A, A is switched off and destroyed, B is skipped, and the caller's parent is
        // left alone.
        var made = new HashSet<SceneObject>();
        foreach (var obj in objects)
        {
            if (obj is not null)
                made.Add(obj);
        }
        foreach (var obj in made)
        {
            // Switching the built roots off keeps the batch's end from waking any of them.
            if (obj.Transform.Parent is null || !made.Contains(obj.Transform.Parent.SceneObject))
            {
                obj.SetActive(false);
                scene.Destroy(obj);
            }
        }
    }
}
