/*
 * Pins down ShaderSource.Read, which returns a shader's text with each include line replaced by
 * the named file's text and, when a switch is given, a #define for it after the #version line.
 * Read takes a path, so the tests write real files to the temp folder and delete them afterwards.
 * Failures are checked by exception type and by a message that names the file concerned.
 */
namespace Shoresweep.Tests;

public class ShaderSourceTests
{
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_switch_goes_right_after_the_version_line_and_leaves_the_rest_as_it_was(string lineEnd)
    {
        var code = string.Join(lineEnd, "#version 330", "#ifdef FOGGED", "uniform vec3 fogColor;", "#endif", "");
        WithFile(code, path =>
        {
            Assert.Equal(code, ShaderSource.Read(path));
            // The added line ends in a bare \n whatever the file uses. The rest is cut off after
            // the first line and its own ending, 13 characters with \n and 14 with \r\n.
            Assert.Equal($"#version 330{lineEnd}#define FOGGED\n" + code[($"#version 330{lineEnd}".Length)..], ShaderSource.Read(path, "FOGGED"));
        });
    }

    [Theory]
    [InlineData("void main() {}\n", "does not start with a #version line")]
    [InlineData("// a comment first\n#version 330\n", "does not start with a #version line")]
    [InlineData("#version 330", "has nothing after its #version line")]
    public void A_file_a_switch_cannot_be_placed_in_is_named_with_the_reason(string code, string reason)
    {
        WithFile(code, path =>
        {
            var error = Assert.Throws<InvalidDataException>(() => ShaderSource.Read(path, "FOGGED"));
            Assert.Contains(path, error.Message);
            Assert.Contains(reason, error.Message);
        });
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var path = Path.Combine(Path.GetTempPath(), $"shoresweep-no-such-{Guid.NewGuid():N}.fs");
        var error = Assert.Throws<FileNotFoundException>(() => ShaderSource.Read(path, "FOGGED"));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void An_included_part_is_pasted_in_place_of_its_line_before_the_switch_is_set()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-include-");
        try
        {
            // The part has no final line end; the one after #endif in the result comes from the
            // include line it replaces.
            File.WriteAllText(Path.Combine(folder.FullName, "part.glsl"), "#ifdef FOGGED\nuniform vec3 fogColor;\n#endif");
            var path = Path.Combine(folder.FullName, "main.fs");
            File.WriteAllText(path, "#version 330\nin vec4 lit;\n#include \"part.glsl\"\nvoid main() {}\n");
            Assert.Equal("#version 330\n#define FOGGED\nin vec4 lit;\n#ifdef FOGGED\nuniform vec3 fogColor;\n#endif\nvoid main() {}\n",
                ShaderSource.Read(path, "FOGGED"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("#include \"../other.glsl\"\n", "is not a file name beside it")]
    [InlineData("#include \"\"\n", "is not a file name beside it")]
    [InlineData("#include \"part.glsl\n", "without a closing quote")]
    public void An_include_that_names_no_file_beside_the_shader_is_refused(string line, string reason)
    {
        WithFile("#version 330\n" + line, path =>
        {
            // No switch is passed here, so includes are resolved and checked even for a plain
            // read.
            var error = Assert.Throws<InvalidDataException>(() => ShaderSource.Read(path));
            Assert.Contains(path, error.Message);
            Assert.Contains(reason, error.Message);
        });
    }

    [Fact]
    public void A_missing_included_file_is_named()
    {
        WithFile("#version 330\n#include \"no-such-part.glsl\"\n", path =>
        {
            var error = Assert.Throws<FileNotFoundException>(() => ShaderSource.Read(path));
            Assert.Contains("no-such-part.glsl", error.Message);
        });
    }

    private static void WithFile(string code, Action<string> test)
    {
        // The GUID keeps tests running at the same time off each other's files, and the finally
        // block deletes the file even when an assertion throws.
        var path = Path.Combine(Path.GetTempPath(), $"shoresweep-shader-{Guid.NewGuid():N}.fs");
        File.WriteAllText(path, code);
        try
        {
            test(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
