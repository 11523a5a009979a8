namespace Shoresweep.Engine;

/// <summary>Where saved progress lives: the user's local application-data folder under "Shoresweep", or a chosen folder.</summary>
public static class SaveLocation
{
    /// <summary>The folder created under the user's data folder.</summary>
    public const string FolderName = "Shoresweep";

    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "progress.db";

    /// <summary>The data folder, created when missing: <paramref name="overrideFolder"/> (from --data-dir) when given, else the user's.</summary>
    public static string DataFolder(string? overrideFolder = null)
    {
        var folder = string.IsNullOrWhiteSpace(overrideFolder)
            ? Path.Combine(UserDataRoot(), FolderName)
            : Path.GetFullPath(overrideFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(folder, $"the folder cannot be created ({e.Message})", e);
        }

        return folder;
    }

    /// <summary>The full path of the store's file in <see cref="DataFolder"/>.</summary>
    public static string ProgressFile(string? overrideFolder = null) =>
        Path.Combine(DataFolder(overrideFolder), FileName);

    private static string UserDataRoot() =>
        ChooseUserDataRoot(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The platform answers with an empty path when it cannot find or make the folder (a bare container,
    /// a user without a profile), so fall back the way freedesktop systems do.
    /// </summary>
    internal static string ChooseUserDataRoot(string platformFolder, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(platformFolder))
        {
            return platformFolder;
        }

        // Relative XDG paths are invalid by that convention and are ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return xdgDataHome;
        }

        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share");
        }

        throw new StoreUnavailableException(FolderName,
            "no user data folder is known (no local application data, XDG_DATA_HOME or home folder); pass --data-dir DIR");
    }
}
