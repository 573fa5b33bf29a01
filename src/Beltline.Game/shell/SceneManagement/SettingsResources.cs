using Beltline.Engine;
using Beltline.Game;

namespace Zando.Halyx;

/// <summary>The built-in settings assets: content/settings/NAME.json, read once per run and kept. A file that is
/// missing or has a mistake gives null, and its "file: field: problem" message is logged once and kept in
/// <see cref="Problems"/> for the screens to show.</summary>
public static class SettingsResources
{
    private static ShellState S => ClassWideState.Shell;

    /// <summary>Where content/ lives; setting it forgets what was read.</summary>
    public static string ContentRoot
    {
        get => S.contentRoot;
        set { S.contentRoot = value; Forget(); }
    }

    /// <summary>The messages of every settings file that could not be used, in the order they were read.</summary>
    public static IReadOnlyList<string> Problems => S.settingsProblems;

    /// <summary>Path of a settings asset.</summary>
    public static string PathOf(string name) => Path.Combine(S.contentRoot, "settings", name + ".json");

    /// <summary>The asset of that name, read by <paramref name="read"/> from its path on first use; null when it cannot be used.</summary>
    public static T? Load<T>(string name, Func<string, T> read) where T : class
    {
        var loaded = S.settingsLoaded;
        if (loaded.TryGetValue(name, out var known)) return known as T;
        // Claimed before reading, so an asset that names itself cannot loop.
        loaded[name] = null;
        try
        {
            var asset = read(PathOf(name));
            loaded[name] = asset;
            return asset;
        }
        catch (SettingsFileException e)
        {
            S.settingsProblems.Add(e.Message);
            // A warning: the message says all there is, a stack trace would say nothing more.
            Log.Warning($"Settings: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every asset read and every problem (a new run, or a new content folder).</summary>
    public static void Forget()
    {
        S.settingsLoaded.Clear();
        S.settingsProblems.Clear();
    }
}
