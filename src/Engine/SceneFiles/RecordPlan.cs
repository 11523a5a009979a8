namespace Shoresweep.Engine;

/// <summary>A nested record made afresh per build: its defaults, then the members the file gives.</summary>
internal sealed class RecordPlan(Type type, List<(SceneMember Member, ValuePlan Value)> fields) : ValuePlan
{
    public Type Type { get; } = type;

    public IReadOnlyList<(SceneMember Member, ValuePlan Value)> Fields => fields;

    public bool Has(SceneMember member) => fields.Exists(f => f.Member == member);

    public override object? Create(BuiltTree built)
    {
        // Boxed once, so a struct record's members are set on the copy that is handed out.
        var record = Activator.CreateInstance(Type, nonPublic: true)!;
        foreach (var (member, value) in fields)
            member.Set(record, value.Create(built));
        return record;
    }

    /// <summary>
    /// This record with a later level's members laid over it: a template copy that names one member
    /// of a record changes only that member, as it does for a behaviour's fields.
    /// </summary>
    public RecordPlan With(RecordPlan later)
    {
        var merged = new List<(SceneMember Member, ValuePlan Value)>(fields);
        foreach (var (member, value) in later.Fields)
        {
            var earlier = merged.FindIndex(f => f.Member == member);
            if (earlier >= 0)
                merged[earlier] = (member, Overlay(merged[earlier].Value, value));
            else
                merged.Add((member, value));
        }
        return new RecordPlan(Type, merged);
    }

    /// <summary>A later level's value for a field already given: records merge member by member, anything else replaces.</summary>
    public static ValuePlan Overlay(ValuePlan earlier, ValuePlan later) =>
        earlier is RecordPlan inner && later is RecordPlan outer ? inner.With(outer) : later;
}
