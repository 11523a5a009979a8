using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class SceneFieldFormTests
{
    /// <summary>A field no file could set (an unsupported type, a property without a setter) would keep its default silently.</summary>
    [Fact]
    public void Every_scene_field_of_the_game_can_be_written_in_a_file()
    {
        Assert.Empty(new SceneLoader(typeof(Hero).Assembly).FieldsWithoutFileForm());
    }
}
