/*
 * Checks the life of a single piece of litter: hiding at creation when the store remembers it,
 * being marked and saved by Collect, and being shown and put away again. The scene's store links
 * the steps, with the piece's own guid as both key and value, and the error log shows when a guid
 * clashes with a progress key.
 */
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class TrashTests
{
    private readonly Scene _scene = new(new ErrorLog());

    [Fact]
    public void A_remembered_piece_hides_itself_when_created()
    {
        // Stored before the piece is made, because the check happens at creation.
        _scene.Store.SetString("litter-1", "litter-1");
        var remembered = Litter.Make(_scene, 2, "litter-1");
        var fresh = Litter.Make(_scene, 2, "litter-2");
        Assert.False(remembered.sceneObject.ActiveSelf);
        Assert.True(fresh.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Collect_marks_disables_and_remembers_the_piece()
    {
        var trash = Litter.Make(_scene, 2, "litter-7");
        trash.Collect();
        Assert.False(trash.CanCollect);
        Assert.False(trash.sceneObject.GetBehaviour<Collider>()!.Enabled);
        Assert.Equal("litter-7", _scene.Store.GetString("litter-7"));
    }

    [Theory]
    [InlineData(ProgressKeys.Money)]
    [InlineData(ProgressKeys.BagCapacity)]
    public void A_piece_named_like_a_progress_key_is_reported_and_never_overwrites_it(string guid)
    {
        _scene.Store.SetInt(guid, 420);
        var trash = Litter.Make(_scene, 2, guid);
        // The key is already in the store, yet the piece must stay visible: a saved amount does
        // not mean it was collected.
        Assert.True(trash.sceneObject.ActiveSelf);

        trash.Collect();
        trash.Collect();

        Assert.Equal(420, _scene.Store.GetInt(guid));
        // Creation and two Collect calls together report the clash once.
        Assert.Equal(1, _scene.Errors.Count);
        Assert.Contains("reserved", _scene.Errors.Last!.Message);
    }

    [Fact]
    public void Show_restores_full_scale_and_release_puts_it_away()
    {
        var trash = Litter.Make(_scene, 2);
        // Shrunk first, so that the full scale checked below cannot be left over from creation.
        trash.transform.LocalScale = new System.Numerics.Vector3(0.2f);
        trash.Hide();
        trash.Show();
        Assert.True(trash.sceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, trash.transform.LocalScale);
        trash.Release();
        Assert.False(trash.sceneObject.ActiveSelf);
    }
}
