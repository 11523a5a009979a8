using System.Runtime.InteropServices;
using System.Text;

namespace Shoresweep.Engine;

/// <summary>
/// Reads a text file the player or a designer names (a scene, a template, an input script) with two
/// guards: only a regular file is opened, since opening a FIFO waits for a writer for ever and a
/// device never ends; and a file above the size cap is refused before any of it is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap for scene and template files: the island is under 100 KB.</summary>
    public const long SceneFileLimit = 8L << 20;

    /// <summary>Reads the whole file as UTF-8, or throws <see cref="IOException"/> saying why it is refused.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        if (Directory.Exists(path))
            throw new IOException("it is a folder, not a file");
        if (!File.Exists(path))
            throw new FileNotFoundException("no such file", path);
        if (KindOf(path) is { } kind)
            throw new IOException($"it is {kind}, not a regular file");
        var length = new FileInfo(path).Length;
        if (length > maxBytes)
            throw new IOException($"it is {length} bytes, more than the {maxBytes} this game reads");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // The file may grow after it was measured: read no more than the cap allows.
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > maxBytes)
            throw new IOException($"it grew past the {maxBytes} bytes this game reads");
        return new UTF8Encoding(false, false).GetString(buffer, 0, read).TrimStart('\uFEFF');
    }

    /// <summary>Null for a regular file; otherwise what kind of special file lies at <paramref name="path"/>.</summary>
    internal static string? KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
        int mode;
        try
        {
            mode = UnixStat.Mode(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (mode == -1)
            return null;
        return (mode & UnixStat.TypeMask) switch
        {
            UnixStat.RegularFile => null,
            UnixStat.Fifo => "a named pipe (FIFO)",
            UnixStat.CharacterDevice => "a character device",
            UnixStat.BlockDevice => "a block device",
            UnixStat.Socket => "a socket",
            _ => "a special file",
        };
    }

    /// <summary>stat() through the runtime's own native shim, whose result layout is the same on every Unix.</summary>
    private static class UnixStat
    {
        public const int TypeMask = 0xF000;
        public const int Fifo = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int BlockDevice = 0x6000;
        public const int RegularFile = 0x8000;
        public const int Socket = 0xC000;

        // The shim's FileStatus starts { int Flags; int Mode; ... }; the buffer is roomier than the whole struct.
        public static int Mode(string path)
        {
            var status = new byte[512];
            return Stat(path, status) == 0 ? BitConverter.ToInt32(status, 4) : -1;
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
    }
}
