namespace Beltline.Engine.Platform;

/// <summary>Finds and creates the directory that holds preferences, logs and the device id.</summary>
public static class DataDirectory
{
    /// <summary>Name of the game's folder inside the user's data home.</summary>
    public const string AppFolderName = "Beltline";

    /// <summary>
    /// The directory given on the command line if any, else $XDG_DATA_HOME/Beltline, else ~/.local/share/Beltline;
    /// created if missing and returned as an absolute path.
    /// </summary>
    /// <exception cref="DataDirectoryException">The directory cannot be found or created.</exception>
    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, HomeDirectory());

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, string? home)
    {
        string dir = Choose(commandLineDir, environment, home);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(dir,
                $"Cannot create the data directory {dir}: {e.Message} Choose another one with --data-dir DIR.", e);
        }
        return dir;
    }

    internal static string Choose(string? commandLineDir, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Absolute(commandLineDir);

        // Relative values are invalid in the XDG variables and are ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(Path.GetFullPath(dataHome), AppFolderName);

        if (string.IsNullOrWhiteSpace(home))
            throw new DataDirectoryException("", "Cannot find the home directory for the game's data. Choose a data directory with --data-dir DIR.");
        return Path.Combine(Absolute(home), ".local", "share", AppFolderName);
    }

    private static string Absolute(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException(path, $"The data directory \"{path}\" is not a valid path: {e.Message}", e);
        }
    }

    private static string? HomeDirectory()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
