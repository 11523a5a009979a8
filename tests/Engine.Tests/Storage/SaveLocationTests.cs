/*
 * Checks how the save folder is picked, created and reported when neither is possible. Choosing
 * the user data root takes its three candidates as arguments, so those cases need no real
 * environment, while the folder cases work on disk inside a scratch folder deleted after the test.
 */
namespace Shoresweep.Engine.Tests.Storage;

public sealed class SaveLocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A platform folder wins over the rest; an XDG value counts only when absolute, so
    /// "relative/xdg" is passed over for .local/share under home.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share", "/xdg", "/home/ann", "/home/ann/.local/share")]
    [InlineData("", "/xdg", "/home/ann", "/xdg")]
    [InlineData("", "relative/xdg", "/home/ann", "/home/ann/.local/share")]
    [InlineData("", null, "/home/ann", "/home/ann/.local/share")]
    public void The_user_folder_falls_back_when_the_platform_gives_none(string platform, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, SaveLocation.ChooseUserDataRoot(platform, xdg, home));
    }

    [Fact]
    public void Without_any_user_folder_the_message_points_to_the_option()
    {
        var error = Assert.Throws<StoreUnavailableException>(() => SaveLocation.ChooseUserDataRoot("", null, ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void A_chosen_folder_is_created_and_holds_the_file()
    {
        var chosen = Path.Combine(_folder.Path, "nested", "saves");

        var file = SaveLocation.ProgressFile(chosen);

        Assert.True(Directory.Exists(chosen));
        Assert.Equal(Path.Combine(chosen, "progress.db"), file);
    }

    [Fact]
    public void A_chosen_folder_that_cannot_be_made_is_named_in_the_message()
    {
        // A regular file stands where the parent folder should be, so creating "saves" beneath it
        // has to fail.
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "x");
        var chosen = Path.Combine(blocker, "saves");

        var error = Assert.Throws<StoreUnavailableException>(() => SaveLocation.DataFolder(chosen));
        Assert.Contains(chosen, error.Message);
    }
}
