using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class CodeWarmUpTests
{
    [Fact]
    public void Compiles_the_game_engine_physics_and_host_ahead_passing_over_what_cannot_be_compiled_alone()
    {
        // Generic definitions, interfaces, abstract and native methods are all in these assemblies.
        var assemblies = new[] { typeof(KelvarroGames.Core.Hero), typeof(Scene), typeof(Jitter2.World), typeof(Program) }.Select(t => t.Assembly);

        var compiled = CodeWarmUp.Compile(assemblies);

        Assert.True(compiled > 3000, $"{compiled} methods");
    }
}
