using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shoresweep;

/// <summary>
/// Linux's sound library writes a screenful of lines to the terminal while it looks for a sound card
/// that is not there. Handing it an error handler that says nothing keeps a machine without audio to
/// the one line the game writes itself. Where that library is missing there is nothing to quieten.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library's handler takes a format and variable arguments; the fixed ones are all we are
    // passed through, and nothing is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
