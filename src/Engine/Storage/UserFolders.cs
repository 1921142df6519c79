namespace Stackfire.Engine.Storage;

/// <summary>An application's folders in the user's home, by the XDG base-directory rules; the host names the application.</summary>
public static class UserFolders
{
    /// <summary>$XDG_CONFIG_HOME/<paramref name="applicationName"/>, else ~/.config/<paramref name="applicationName"/>.</summary>
    public static string Config(string applicationName) => Under("XDG_CONFIG_HOME", ".config", applicationName);

    /// <summary>$XDG_DATA_HOME/<paramref name="applicationName"/>, else ~/.local/share/<paramref name="applicationName"/>.</summary>
    public static string Data(string applicationName) => Under("XDG_DATA_HOME", Path.Combine(".local", "share"), applicationName);

    /// <summary>$XDG_CACHE_HOME/<paramref name="applicationName"/>, else ~/.cache/<paramref name="applicationName"/>: what may be thrown away and made again.</summary>
    public static string Cache(string applicationName) => Under("XDG_CACHE_HOME", ".cache", applicationName);

    private static string Under(string variable, string fallbackInHome, string applicationName)
    {
        string? root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackInHome);
        }
        return Path.Combine(root, applicationName);
    }
}
