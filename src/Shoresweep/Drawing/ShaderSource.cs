using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// A shader file's code, with switches set in it and shared parts pasted in. One file builds the forms
/// of a shader that differ by a part (under <c>#ifdef</c>), and a part several shaders need is one file
/// they name on an <c>#include "name"</c> line (GLSL has no include of its own): neither can drift apart,
/// as copies of the same code would.
/// </summary>
public static class ShaderSource
{
    /// <summary>
    /// The code of the shader file at <paramref name="path"/>, with <c>#define</c> <paramref name="define"/>
    /// (if given) placed right after its <c>#version</c> line, which GLSL wants before anything else: so
    /// the file must start with it.
    /// </summary>
    public static string Read(string path, string? define = null)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"shader file {path} is missing", path);
        var code = WithIncludes(path, File.ReadAllText(path));
        if (!code.StartsWith("#version", StringComparison.Ordinal))
            throw new InvalidDataException($"shader file {path} does not start with a #version line");
        if (define is null)
            return code;
        var lineEnd = code.IndexOf('\n');
        if (lineEnd < 0)
            throw new InvalidDataException($"shader file {path} has nothing after its #version line");
        return code.Insert(lineEnd + 1, $"#define {define}\n");
    }

    /// <summary>
    /// The shader built from the files at <paramref name="vertexPath"/> (raylib's own vertex stage when
    /// null) and <paramref name="fragmentPath"/>, the fragment file with <paramref name="fragmentDefine"/>
    /// set as <see cref="Read"/> sets it. Code that does not build is refused here, where raylib only
    /// logs it: code that does not compile comes back as a shader with no program and no locations,
    /// which the first location written or the first draw would crash on; stages that do not link come
    /// back as raylib's default shader, which would draw the wrong thing and have its locations
    /// (shared with everything raylib draws itself) written over.
    /// </summary>
    public static Shader Load(string? vertexPath, string fragmentPath, string? fragmentDefine = null)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexPath is null ? null : Read(vertexPath), Read(fragmentPath, fragmentDefine));
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            return shader;
        var files = vertexPath is null ? $"shader file {fragmentPath}" : $"shader files {vertexPath} and {fragmentPath}";
        throw new InvalidDataException($"{files} cannot be built into a shader (raylib's warning above says why)");
    }

    // Each #include "name" line is replaced by the file of that name beside the shader. Only a plain
    // name is taken: the shaders come with the game, and a path would let one reach outside their folder.
    private static string WithIncludes(string path, string code)
    {
        const string Include = "#include \"";
        var at = code.IndexOf(Include, StringComparison.Ordinal);
        while (at >= 0)
        {
            var nameEnd = code.IndexOf('"', at + Include.Length);
            var lineEnd = code.IndexOf('\n', at);
            if (nameEnd < 0 || (lineEnd >= 0 && nameEnd > lineEnd))
                throw new InvalidDataException($"shader file {path} has an #include line without a closing quote");
            var name = code[(at + Include.Length)..nameEnd];
            if (name.Length == 0 || name != Path.GetFileName(name))
                throw new InvalidDataException($"shader file {path} includes \"{name}\", which is not a file name beside it");
            var included = Path.Combine(Path.GetDirectoryName(path) ?? "", name);
            if (!File.Exists(included))
                throw new FileNotFoundException($"shader file {included}, which {path} includes, is missing", included);
            var end = lineEnd < 0 ? code.Length : lineEnd + 1;
            var part = File.ReadAllText(included);
            if (!part.EndsWith('\n'))
                part += "\n";
            code = string.Concat(code.AsSpan(0, at), part, code.AsSpan(end));
            at = code.IndexOf(Include, at + part.Length, StringComparison.Ordinal);
        }
        return code;
    }
}
