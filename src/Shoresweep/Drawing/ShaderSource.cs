namespace Shoresweep;

/// <summary>
/// A shader file's code, with switches set in it. One file builds the forms of a shader that differ by
/// a part (under <c>#ifdef</c>): the forms cannot drift apart, as copies of the same code would.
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
        var code = File.ReadAllText(path);
        if (!code.StartsWith("#version", StringComparison.Ordinal))
            throw new InvalidDataException($"shader file {path} does not start with a #version line");
        if (define is null)
            return code;
        var lineEnd = code.IndexOf('\n');
        if (lineEnd < 0)
            throw new InvalidDataException($"shader file {path} has nothing after its #version line");
        return code.Insert(lineEnd + 1, $"#define {define}\n");
    }
}
