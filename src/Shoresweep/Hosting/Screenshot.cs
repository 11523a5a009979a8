using Raylib_cs;

namespace Shoresweep;

/// <summary>Writes what is on the screen to a PNG (raylib's own screenshot call drops the folder part of the path).</summary>
public static class Screenshot
{
    /// <summary>True once a screenshot has failed to write; the host then exits with an error.</summary>
    public static string? LastError { get; private set; }

    public static void Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path))
                LastError = $"could not write the screenshot to {path}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LastError = $"could not write the screenshot to {path}: {exception.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
