using System.Runtime.InteropServices;

namespace Shoresweep;

/// <summary>
/// Keeps freed native memory at the top of the C heap for the next frame instead of handing it back to
/// the system. The software renderer gives back most of a frame's triangle lists when it has drawn
/// them and asks for as much again the next frame; with the C library's default trimming every frame
/// then faulted in ~1.7 MB of fresh pages on the main thread (~440 faults, over a millisecond). The
/// padding is address space until it is touched, so a graphics card's driver loses nothing by it.
/// Linux's C libraries only; elsewhere nothing is changed.
/// </summary>
internal static partial class NativeHeap
{
    private const int TopPad = -2;
    private const int KeptBytes = 64 << 20;
    private static bool _done;

    public static void KeepFreedMemory()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        try
        {
            SetOption(TopPad, KeptBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
