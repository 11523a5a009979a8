/*
 * Reaches members by name through reflection, so tests can wire an object before it runs and look
 * at its private state afterwards. With writes a scene field and hands the object back for
 * chaining; Get reads a field. Both climb from the runtime type through its base types, because
 * reflection on a derived type does not return the private members of its bases.
 */
using System.Reflection;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>Sets scene fields by name, as the scene loader does, for objects built in code.</summary>
internal static class Fields
{
    public static T With<T>(this T target, string name, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (field is null)
            {
                // Tried only when this type declares no field of that name, so a field wins over a
                // property at the same level, and a derived type wins over its base.
                var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
                if (property is null)
                    continue;
                // Checked before the write: naming a member without the attribute fails the test
                // and leaves the object unchanged.
                Assert.True(property.IsDefined(typeof(SceneFieldAttribute)), $"{type.Name}.{name} is not a scene field");
                property.SetValue(target, value);
                return target;
            }
            Assert.True(field.IsDefined(typeof(SceneFieldAttribute)), $"{type.Name}.{name} is not a scene field");
            field.SetValue(target, value);
            return target;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field {name}");
    }

    public static object? Get(this object target, string name)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            // Narrower than With: just non-public instance fields are searched, without the
            // attribute check, so the name of a public field or a property ends in the exception
            // below.
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
                return field.GetValue(target);
        }
        throw new ArgumentException($"{target.GetType().Name} has no field {name}");
    }
}
