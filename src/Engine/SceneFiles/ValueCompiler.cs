/*
 * Compile is the entry point: it settles nulls first, then picks a converter by the field's type,
 * calling itself for nullables and for each item of an array or list. Simple types go through
 * Plain and become constants, while references and records are handed to SceneReferences and
 * SceneRecords. Failures are thrown as errors built by the ValueSite, which carries the field's
 * label and its null and range rules. HasFileForm answers the same question for a type alone, so
 * the two must be kept in step.
 */
using System.Numerics;
using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>
/// Turns a field's JSON value into a <see cref="ValuePlan"/> for the field's type, or refuses it with
/// a message saying what was expected and what was found.
/// </summary>
internal sealed class ValueCompiler
{
    /// <summary>
    /// Maps an element type to its closed List&lt;&gt; type, so reflection need not close it again
    /// for each field. It is static and shared by compilers on different threads, which a plain
    /// dictionary would not allow.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type> ListTypes = new();

    /// <summary>
    /// A name's position is its layer number, and so its bit in a LayerMask. Entries may be null.
    /// </summary>
    private readonly string?[] _layerNames;
    private readonly IReadOnlyDictionary<string, Material> _materials;
    private readonly IReadOnlyDictionary<string, SceneTemplate> _templates;

    public ValueCompiler(string?[] layerNames, IReadOnlyDictionary<string, Material> materials, IReadOnlyDictionary<string, SceneTemplate> templates)
    {
        _layerNames = layerNames;
        _materials = materials;
        _templates = templates;
    }

    /// <summary>Every template a compiled field named.</summary>
    public HashSet<string> NamedTemplates { get; } = new(StringComparer.Ordinal);

    public ValuePlan Compile(JsonElement node, Type type, in ValueSite site)
    {
        // Nullable value types are unwrapped before the null rules below, so null is accepted for
        // them whatever RefusesNull or Required says.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return node.ValueKind == JsonValueKind.Null ? ValuePlan.Constant(null) : Compile(node, underlying, site);
        if (node.ValueKind == JsonValueKind.Null)
        {
            // The checks run from the strictest reason to the mildest: a value type cannot hold
            // null, then the field may refuse it, then a reference may be required. Only a null
            // that passes all three becomes a constant.
            if (type.IsValueType)
                throw site.Error($"expected {Expected(type)}, got null");
            if (site.RefusesNull)
                throw site.Error($"expected {Expected(type)}, got null (the field is not nullable)");
            return site.Required
                ? throw site.Error($"expected {Expected(type)}, got null (the reference is required; {SceneReferences.OptionalHint})")
                : ValuePlan.Constant(null);
        }
        // Plain values (numbers, vectors, enums, colours) are by far the most common: go straight to them.
        if ((type.IsValueType && !SceneRecords.IsRecord(type)) || type == typeof(string))
            return ValuePlan.Constant(Plain(node, type, site));
        if (type.IsArray && type.GetArrayRank() == 1)
            return new ArrayPlan(type.GetElementType()!, Items(node, type.GetElementType()!, type, site));
        // A List<> is built even when the field is declared as one of the accepted interfaces,
        // since List<> implements each of them: an IReadOnlyList<int> field receives a List<int>.
        if (ListElementType(type) is { } element)
            return new ListPlan(ListTypes.GetOrAdd(element, static e => typeof(List<>).MakeGenericType(e)), Items(node, element, type, site));
        if (SceneReferences.IsReference(type))
            return SceneReferences.Compile(node, type, site, _templates, NamedTemplates);
        if (SceneRecords.IsRecord(type))
            return SceneRecords.Compile(node, type, site, this);
        // Types that no branch above claimed end here, and Plain refuses the ones it does not
        // know.
        return ValuePlan.Constant(Plain(node, type, site));
    }

    /// <summary>True when a scene file can write a value of <paramref name="type"/>; mirrors <see cref="Compile"/>.</summary>
    public static bool HasFileForm(Type type) => HasFileForm(type, []);

    /// <summary>
    /// The visiting set is passed unchanged through nullables, arrays and lists to the record
    /// check, so nested calls share one set.
    /// </summary>
    internal static bool HasFileForm(Type type, HashSet<Type> visiting)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return HasFileForm(underlying, visiting);
        if (IsPlain(type))
            return true;
        // Only one-dimensional arrays have a file form, matching the rank test in Compile.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && HasFileForm(type.GetElementType()!, visiting);
        if (ListElementType(type) is { } element)
            return HasFileForm(element, visiting);
        if (SceneReferences.IsReference(type))
            return true;
        return SceneRecords.IsRecord(type) && SceneRecords.HasFileForm(type, visiting);
    }

    /// <summary>
    /// Keep this list equal to the types Plain converts. A type listed only here would pass
    /// HasFileForm and then be refused when a value is compiled; Expected needs wording for it as
    /// well.
    /// </summary>
    private static bool IsPlain(Type type) =>
        type == typeof(string) || type == typeof(bool) || type.IsEnum || IsWholeNumber(type)
        || type == typeof(float) || type == typeof(double) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Int3) || type == typeof(Color) || type == typeof(LayerMask) || type == typeof(Material);

    /// <summary>
    /// Returns the value boxed as exactly the requested type, or throws through the site; it does
    /// not return null, because Compile has dealt with null before calling it.
    /// </summary>
    private object Plain(JsonElement node, Type type, in ValueSite site)
    {
        if (type == typeof(string))
            return JsonValues.TryGetString(node, out var text) ? text : throw Mismatch(node, type, site);
        if (type == typeof(bool))
            return JsonValues.TryGetBool(node, out var flag) ? flag : throw Mismatch(node, type, site);
        if (type.IsEnum)
            return EnumValue(node, type, site);
        if (IsWholeNumber(type))
        {
            if (!JsonValues.TryGetWhole(node, out var whole))
                throw Mismatch(node, type, site);
            // The field's own range is checked before the type's limits. A byte field given 300
            // with no range rule against it reaches ChangeType, which overflows, and the error
            // reads "300 does not fit in Byte".
            site.CheckRange(whole);
            try
            {
                return Convert.ChangeType(whole, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw site.Error($"{whole} does not fit in {TypeNames.Of(type)}");
            }
        }
        if (type == typeof(float))
        {
            if (!JsonValues.TryGetNumber(node, out var number))
                throw Mismatch(node, type, site);
            // Past float's range the value would silently become infinity.
            if (!float.IsFinite((float)number))
                throw site.Error(JsonValues.BeyondFloat(node));
            // The range test sees the number as read, before it is narrowed to float.
            site.CheckRange(number);
            return (float)number;
        }
        if (type == typeof(double) || type == typeof(decimal))
        {
            if (!JsonValues.TryGetNumber(node, out var number))
                throw Mismatch(node, type, site);
            site.CheckRange(number);
            return Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        if (type == typeof(Vector2))
        {
            var v = Floats(node, 2, type, site);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Floats(node, 3, type, site);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = Floats(node, 4, type, site);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            // The file holds three Euler angles, not the four quaternion components;
            // SceneValueWriter writes the same form.
            var degrees = Floats(node, 3, type, site);
            return Rotations.Euler(degrees[0], degrees[1], degrees[2]);
        }
        if (type == typeof(Int3))
            return Int3Value(node, site);
        if (type == typeof(Color))
        {
            if (!JsonValues.TryGetString(node, out var hex))
                throw Mismatch(node, type, site);
            try
            {
                return Color.FromHex(hex);
            }
            catch (FormatException exception)
            {
                // Rethrown through the site so that the parser's message also says which field
                // held the bad colour.
                throw site.Error(exception.Message);
            }
        }
        if (type == typeof(LayerMask))
            return LayerMaskValue(node, site);
        if (type == typeof(Material))
            return MaterialValue(node, site);
        throw site.Error($"a scene file cannot set a field of type {TypeNames.Of(type)}");
    }

    /// <summary>
    /// Compiles an array's entries in file order. An empty array gives an empty result, and a lone
    /// value is refused rather than treated as one item.
    /// </summary>
    private ValuePlan[] Items(JsonElement node, Type element, Type container, in ValueSite site)
    {
        if (node.ValueKind != JsonValueKind.Array)
            throw site.Error($"expected an array for {TypeNames.Of(container)}, got {JsonValues.Describe(node)}");
        var items = new ValuePlan[node.GetArrayLength()];
        var i = 0;
        foreach (var item in node.EnumerateArray())
        {
            // Each item gets its own label, so the third entry of _points is reported as
            // _points[2]. The null rules belong to the field, not its items, so they are cleared:
            // a null item is accepted for a reference type but still refused for a value type.
            items[i] = Compile(item, element, site with { Field = $"{site.Field}[{i}]", RefusesNull = false, Required = false });
            i++;
        }
        return items;
    }

    /// <summary>
    /// A single name works for any enum, but an array only for one marked with Flags.
    /// </summary>
    private static object EnumValue(JsonElement node, Type type, in ValueSite site)
    {
        if (JsonValues.TryGetString(node, out var single))
            return NamedEnumValue(single, type, site);
        if (node.ValueKind != JsonValueKind.Array || !type.IsDefined(typeof(FlagsAttribute), false))
            throw EnumMismatch(JsonValues.Describe(node), type, site);
        ulong bits = 0;
        foreach (var flag in node.EnumerateArray())
        {
            if (!JsonValues.TryGetString(flag, out var name))
                throw EnumMismatch(JsonValues.Describe(flag), type, site);
            // Names are combined bit by bit: flags worth 1 and 4 give 5. An empty array leaves 0.
            bits |= Convert.ToUInt64(NamedEnumValue(name, type, site), System.Globalization.CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Serves both the single-name and the array form. The length test must stay first, since an
    /// empty name has no first character to read. Matching is case-sensitive, so "hero" does not
    /// find Hero.
    /// </summary>
    private static object NamedEnumValue(string name, Type type, in ValueSite site)
    {
        // Names only: the parser would also take numbers and comma lists, which a file should not use.
        if (name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_')
            && Enum.TryParse(type, name, ignoreCase: false, out var value))
            return value!;
        throw EnumMismatch($"\"{name}\"", type, site);
    }

    private static SceneFileException EnumMismatch(string got, Type type, in ValueSite site) =>
        site.Error($"expected one of {TypeNames.Of(type)}'s names ({string.Join(", ", Enum.GetNames(type))}), got {got}");

    /// <summary>
    /// Reads exactly count numbers; a shorter or longer array is a mismatch, as is one with an
    /// entry that is not a number.
    /// </summary>
    private static float[] Floats(JsonElement node, int count, Type type, in ValueSite site)
    {
        if (node.ValueKind == JsonValueKind.Array && node.GetArrayLength() == count)
        {
            var values = new float[count];
            var ok = true;
            var i = 0;
            foreach (var item in node.EnumerateArray())
            {
                ok &= JsonValues.TryGetNumber(item, out var number);
                values[i++] = (float)number;
            }
            // The finite test applies only when every entry was a number, so a wrong entry gets
            // the ordinary mismatch message and not the one about float's range.
            if (ok && !Array.TrueForAll(values, float.IsFinite))
                throw site.Error(JsonValues.BeyondFloat(node));
            if (ok)
                return values;
        }
        throw Mismatch(node, type, site);
    }

    private static Int3 Int3Value(JsonElement node, in ValueSite site)
    {
        if (node.ValueKind == JsonValueKind.Array && node.GetArrayLength() == 3)
        {
            Span<int> values = stackalloc int[3];
            var ok = true;
            var i = 0;
            foreach (var item in node.EnumerateArray())
            {
                // The bounds are tested here because the cast on the next line would not report a
                // value too large for an int. A bad entry clears ok, and the values are then
                // dropped.
                ok &= JsonValues.TryGetWhole(item, out var whole) && whole is >= int.MinValue and <= int.MaxValue;
                values[i++] = (int)whole;
            }
            if (ok)
            {
                // The field's range applies to each component separately, once all three are known
                // to be whole numbers.
                foreach (var value in values)
                    site.CheckRange(value);
                return new Int3(values[0], values[1], values[2]);
            }
        }
        throw Mismatch(node, typeof(Int3), site);
    }

    private LayerMask LayerMaskValue(JsonElement node, in ValueSite site)
    {
        // A bare string is treated as a list of one, so "Hero" and ["Hero"] give the same mask. An
        // empty array gives a mask of 0.
        var names = node.ValueKind == JsonValueKind.Array ? node.EnumerateArray().ToArray() : [node];
        var mask = 0;
        foreach (var entry in names)
        {
            if (!JsonValues.TryGetString(entry, out var name))
                throw Mismatch(node, typeof(LayerMask), site);
            var index = Array.IndexOf(_layerNames, name);
            if (index < 0)
                throw site.Error($"no layer is named \"{name}\"{Suggestions.DidYouMean(name, _layerNames.OfType<string>())}");
            // Layers at positions 0 and 3 give 1 | 8 = 9. An int shift wraps past 31, so the name
            // table must not hold more than 32 entries.
            mask |= 1 << index;
        }
        return new LayerMask(mask);
    }

    /// <summary>
    /// Looks the name up exactly as written and returns the dictionary's own instance, not a copy.
    /// On a miss the message lists the known names, or says that there are none.
    /// </summary>
    private Material MaterialValue(JsonElement node, in ValueSite site)
    {
        if (!JsonValues.TryGetString(node, out var name))
            throw Mismatch(node, typeof(Material), site);
        if (_materials.TryGetValue(name, out var material))
            return material;
        var known = _materials.Count == 0 ? "the scene defines none" : "materials: " + string.Join(", ", _materials.Keys);
        throw site.Error($"no material is named \"{name}\" ({known})");
    }

    private static bool IsWholeNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>True for the list and collection types a file writes as an array.</summary>
    public static bool IsListType(Type type) => ListElementType(type) is not null;

    /// <summary>
    /// Compares the generic definition itself, so a class derived from List&lt;&gt;, a
    /// HashSet&lt;&gt; or a dictionary is not counted as a list. Returns null for those, and the
    /// element type otherwise.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler knows the path ends there.
    /// </summary>
    private static SceneFileException Mismatch(JsonElement node, Type type, in ValueSite site) =>
        site.Error($"expected {Expected(type)}, got {JsonValues.Describe(node)}");

    /// <summary>
    /// Supplies the "expected" half of error messages. Types with no wording of their own, such as
    /// lists and records, fall to the last line: a List&lt;int&gt; reads "a List&lt;Int32&gt;".
    /// </summary>
    internal static string Expected(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (IsWholeNumber(type)) return $"a whole number ({TypeNames.Of(type)})";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (type == typeof(Int3)) return "whole numbers [x, y, z]";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(LayerMask)) return "layer names such as [\"Hero\", \"Trash\"]";
        if (type == typeof(Material)) return "a material name";
        if (type.IsEnum) return $"one of {TypeNames.Of(type)}'s names";
        return $"a {TypeNames.Of(type)}";
    }
}
