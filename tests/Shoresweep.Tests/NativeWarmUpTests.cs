using Raylib_cs;

namespace Shoresweep.Tests;

public class NativeWarmUpTests
{
    [Fact]
    public void Binds_raylib_ahead_so_a_first_call_in_play_allocates_nothing_and_passes_over_what_the_library_lacks()
    {
        // The binding declares a few functions this library build does not export; they must not stop the rest.
        var bound = NativeWarmUp.Bind([typeof(Raylib), typeof(Rlgl)]);
        Assert.True(bound > 500, $"{bound} functions bound");

        // Called nowhere else: unbound, its first call would allocate the library's name as it binds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var packed = Raylib.ColorToInt(new Color(1, 2, 3, 4));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0x01020304, packed);
        Assert.Equal(0, allocated);
    }
}
