using Beltline.Engine;

namespace Zando.Halyx;

/// <summary>The built-in settings assets: content/settings/NAME.json, read once per run and kept. A file that is
/// missing or has a mistake gives null, and its "file: field: problem" message is logged once and kept in
/// <see cref="Problems"/> for the screens to show.</summary>
public static class SettingsResources
{
    private static readonly Dictionary<string, object?> s_loaded = new(StringComparer.Ordinal);
    private static readonly List<string> s_problems = new();
    private static string s_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where content/ lives; setting it forgets what was read.</summary>
    public static string ContentRoot
    {
        get => s_contentRoot;
        set { s_contentRoot = value; Forget(); }
    }

    /// <summary>The messages of every settings file that could not be used, in the order they were read.</summary>
    public static IReadOnlyList<string> Problems => s_problems;

    /// <summary>Path of a settings asset.</summary>
    public static string PathOf(string name) => Path.Combine(s_contentRoot, "settings", name + ".json");

    /// <summary>The asset of that name, read by <paramref name="read"/> from its path on first use; null when it cannot be used.</summary>
    public static T? Load<T>(string name, Func<string, T> read) where T : class
    {
        if (s_loaded.TryGetValue(name, out var known)) return known as T;
        // Claimed before reading, so an asset that names itself cannot loop.
        s_loaded[name] = null;
        try
        {
            var asset = read(PathOf(name));
            s_loaded[name] = asset;
            return asset;
        }
        catch (SettingsFileException e)
        {
            s_problems.Add(e.Message);
            // A warning: the message says all there is, a stack trace would say nothing more.
            Log.Warning($"Settings: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every asset read and every problem (a new run, or a new content folder).</summary>
    public static void Forget()
    {
        s_loaded.Clear();
        s_problems.Clear();
    }
}
