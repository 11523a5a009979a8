/*
 * Compares every type reference in the compiled game with a table of which folder may use which.
 * Source file names give each type its folder, reflection and a walk over the IL give the types it
 * refers to, and each pair is looked up in the table. Nested types count as part of their
 * outermost type, on both sides of a reference. The result therefore rests on the source tree and
 * the tested assembly being in step, and on each outermost type having a file of its own name.
 */
using System.Reflection;
using System.Reflection.Emit;
using KelvarroGames.Core;

namespace Shoresweep.GameTests;

/// <summary>
/// The game's folders depend one way: a type may use types of its own folder and of the folders
/// below it, never of one above. A loop between folders means no subsystem can be understood or
/// changed without the others, so every reference in the compiled game is checked here.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Which folders each folder may use besides itself.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["foundation"] = [],
        ["building_blocks"] = ["foundation"],
        ["trash"] = ["foundation", "building_blocks"],
        ["hero"] = ["foundation", "building_blocks", "trash"],
        ["recycling"] = ["foundation", "building_blocks", "trash", "hero"],
        ["trade"] = ["foundation", "building_blocks", "trash", "hero", "recycling"],
        ["progression"] = Subsystems,
        ["vehicles"] = Subsystems,
        ["fishing"] = Subsystems,
        ["scenery"] = Subsystems,
        ["frame"] = [.. Subsystems, "progression", "vehicles", "fishing", "scenery"],
    };

    /// <summary>
    /// A property, not a field: static field initialisers run in textual order, so a field declared
    /// here would still be null while the table above is being filled.
    /// </summary>
    private static string[] Subsystems => ["foundation", "building_blocks", "trash", "hero", "recycling", "trade"];

    [Fact]
    public void No_type_uses_a_type_of_a_folder_above_its_own()
    {
        // The set is sorted and free of duplicates, so a pair that refers to each other in many
        // places is reported once and the message keeps a stable order.
        var folders = GameTypeFolders();
        var wrong = new SortedSet<string>();
        foreach (var type in typeof(Hero).Assembly.GetTypes())
        {
            // Closures and iterators are nested types with their own code, so their references are
            // charged to the type they were written in. Only when the outermost type itself is
            // compiler-made is there no source file to look up.
            var owner = Outermost(type);
            if (IsCompilerMade(owner))
                continue;
            var from = FolderOf(owner, folders);
            foreach (var used in ReferencedTypes(type))
            {
                var target = Outermost(used);
                // References to other assemblies have no folder here, and those within one
                // outermost type can't cross a folder.
                if (target.Assembly != type.Assembly || IsCompilerMade(target) || target == owner)
                    continue;
                var to = FolderOf(target, folders);
                // Use within a folder is free and needs no table entry. A source folder missing
                // from the table makes this lookup throw; the next test names such folders
                // plainly.
                if (to != from && !Allowed[from].Contains(to))
                    wrong.Add($"{from}/{NameOf(owner)} uses {to}/{NameOf(target)}");
            }
        }
        Assert.True(wrong.Count == 0, "references against the folder order:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_folder_of_the_game_is_in_the_table()
    {
        var unknown = GameTypeFolders().Values.Distinct().Where(folder => !Allowed.ContainsKey(folder));
        Assert.Empty(unknown);
    }

    /// <summary>Type name to folder, from the file names: one main type per file, named after it.</summary>
    private static Dictionary<string, string> GameTypeFolders()
    {
        var root = Path.Combine(ContentFolder.Repository, "src", "Game");
        var map = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
            // A file directly under the root has only one path part and so no folder; build output
            // is left out because it can hold generated sources.
            if (relative.Length < 2 || relative[0] is "obj" or "bin")
                continue;
            // Only the first path part counts, so deeper subfolders belong to their top folder.
            // File names must be unique across the game, since a second one would leave the type's
            // folder ambiguous.
            Assert.True(map.TryAdd(Path.GetFileNameWithoutExtension(file), relative[0]), $"two files named {Path.GetFileName(file)}");
        }
        return map;
    }

    /// <summary>
    /// Fails the test instead of skipping the type, because a type without a known folder would
    /// escape the check.
    /// </summary>
    private static string FolderOf(Type type, Dictionary<string, string> folders) =>
        folders.TryGetValue(NameOf(type), out var folder)
            ? folder
            : throw new Xunit.Sdk.XunitException(
                $"{type.FullName} is in no file of its own name under src/Game, so its folder is unknown: give it one");

    /// <summary>
    /// Reflection adds the number of type parameters to a generic name: Pool`1 becomes Pool, to
    /// match Pool.cs.
    /// </summary>
    private static string NameOf(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>
    /// Arrays, references and pointers are unwrapped first, then a constructed generic is reduced
    /// to its definition, and last the nesting is climbed. An array of Outer.Inner thus ends as
    /// Outer, which can be compared with other outermost types.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            type = type.GetGenericTypeDefinition();
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// C# identifiers can't begin with an angle bracket, but the names the compiler makes up do.
    /// </summary>
    private static bool IsCompilerMade(Type type) => type.Name.StartsWith('<') || type.IsGenericParameter;

    /// <summary>Every type a type names: its bases, members' signatures and what its code touches.</summary>
    private static IEnumerable<Type> ReferencedTypes(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a subclass in
        // another folder isn't blamed for its base's references.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                 | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new HashSet<Type>();
        if (type.BaseType is not null)
            Add(found, type.BaseType);
        foreach (var contract in type.GetInterfaces())
            Add(found, contract);
        foreach (var field in type.GetFields(all))
        {
            Add(found, field.FieldType);
            AddAttributeTypes(found, field);
        }
        AddAttributeTypes(found, type);
        foreach (var property in type.GetProperties(all))
            Add(found, property.PropertyType);
        foreach (var evt in type.GetEvents(all))
            Add(found, evt.EventHandlerType!);
        // Constructors are not among the methods and must be added; the static flag brings in
        // static constructors, where static field initialisers run.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info)
                Add(found, info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Add(found, parameter.ParameterType);
            // Abstract and other bodiless methods return null here and contribute only their
            // signature.
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                Add(found, local.LocalType);
            foreach (var used in TypesInCode(method))
                Add(found, used);
        }
        return found;
    }

    /// <summary>Types named in attributes, such as <c>[TemplateRoot(typeof(Hero))]</c>.</summary>
    private static void AddAttributeTypes(HashSet<Type> found, MemberInfo member)
    {
        foreach (var attribute in member.GetCustomAttributesData())
        {
            Add(found, attribute.AttributeType);
            // A typeof argument can be passed to the constructor or to a named property, so both
            // lists are searched.
            var arguments = attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(a => a.TypedValue));
            foreach (var argument in arguments)
            {
                if (argument.Value is Type named)
                    Add(found, named);
            }
        }
    }

    private static void Add(HashSet<Type> found, Type type)
    {
        // A type already in the set has had its parts added, so the walk stops. Otherwise it
        // unfolds: Dictionary<string, Hero[]> adds itself, string, Hero[] and Hero.
        if (!found.Add(type))
            return;
        if (type.HasElementType)
            Add(found, type.GetElementType()!);
        if (type.IsGenericType)
            foreach (var argument in type.GetGenericArguments())
                Add(found, argument);
    }

    /// <summary>
    /// Keyed by the signed 16-bit value reflection gives each opcode, which is why the IL reader
    /// casts its two-byte codes to short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>The types, methods and fields the method's instructions name, read from its IL.</summary>
    private static IEnumerable<Type> TypesInCode(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            yield break;
        // Tokens inside generic code may refer to type parameters, which can be resolved only with
        // the arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // The byte 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01, or -511 as a short.
            // Other opcodes are a single byte.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            // The operand's start is kept for reading the token, then the position moves past it.
            // Every operand must be skipped by its exact size, or the following bytes would be
            // taken for opcodes.
            var operandAt = at;
            at += OperandSize(code.OperandType, il, at);
            if (code.OperandType is not (OperandType.InlineType or OperandType.InlineTok
                or OperandType.InlineMethod or OperandType.InlineField))
                continue;
            // The operand is a four-byte metadata token. An InlineTok can name a type, a field or
            // a method, so the kind of member found decides, not the operand type.
            var member = method.Module.ResolveMember(BitConverter.ToInt32(il, operandAt), typeArguments, methodArguments);
            switch (member)
            {
                case Type used:
                    yield return used;
                    break;
                case FieldInfo field:
                    yield return field.DeclaringType!;
                    yield return field.FieldType;
                    break;
                // Type arguments of a generic call, such as Hero in AddBehaviour<Hero>(), may
                // appear nowhere else in the method, so they are reported along with the declaring
                // type.
                case MethodBase called:
                    yield return called.DeclaringType!;
                    if (called is MethodInfo { IsGenericMethod: true } generic)
                        foreach (var argument in generic.GetGenericArguments())
                            yield return argument;
                    break;
            }
        }
    }

    /// <summary>
    /// A switch operand holds a four-byte count followed by that many four-byte targets, so three
    /// cases take 4 + 4 × 3 = 16 bytes. The default covers tokens, long branches, 32-bit integers
    /// and single floats, all four bytes long.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
