using System.Collections;

namespace Shoresweep.Engine;

/// <summary>
/// A field value ready to be made for one build. Containers are made afresh each time, so copies of
/// a template never share a list; references pick the object or behaviour built for this copy.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuiltTree built);

    /// <summary>True, with the value, for a plan that makes the same plain value every time.</summary>
    public virtual bool TryGetConstant(out object? value)
    {
        value = null;
        return false;
    }

    public static ValuePlan Constant(object? value) => new ConstantPlan(value);

    private sealed class ConstantPlan(object? value) : ValuePlan
    {
        public override object? Create(BuiltTree built) => value;

        public override bool TryGetConstant(out object? constant)
        {
            constant = value;
            return true;
        }
    }
}

/// <summary>A container of item plans, an array or a list.</summary>
internal abstract class ItemsPlan(ValuePlan[] items) : ValuePlan
{
    public ValuePlan[] Items { get; } = items;
}

/// <summary>An array whose items are made per build.</summary>
internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ItemsPlan(items)
{
    public override object? Create(BuiltTree built)
    {
        var array = Array.CreateInstance(elementType, Items.Length);
        for (var i = 0; i < Items.Length; i++)
            array.SetValue(Items[i].Create(built), i);
        return array;
    }
}

/// <summary>A <see cref="List{T}"/> whose items are made per build.</summary>
internal sealed class ListPlan(Type listType, ValuePlan[] items) : ItemsPlan(items)
{
    public override object? Create(BuiltTree built)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in Items)
            list.Add(item.Create(built));
        return list;
    }
}

/// <summary>A reference to an object of the same scene or template copy, as the object, its transform or one of its behaviours.</summary>
internal sealed class ReferencePlan(int objectIndex, ReferenceKind kind, int behaviourIndex = -1) : ValuePlan
{
    public override object? Create(BuiltTree built)
    {
        var target = built.Objects[objectIndex];
        return kind switch
        {
            ReferenceKind.Object => target,
            ReferenceKind.Transform => target.Transform,
            _ => built.Behaviours[objectIndex][behaviourIndex],
        };
    }
}

internal enum ReferenceKind
{
    Object,
    Transform,
    Behaviour,
}

/// <summary>What one build of a <see cref="TreePlan"/> made, by plan index.</summary>
internal sealed class BuiltTree(SceneObject[] objects, Behaviour[][] behaviours)
{
    public SceneObject[] Objects { get; } = objects;

    public Behaviour[][] Behaviours { get; } = behaviours;
}
