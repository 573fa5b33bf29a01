using Beltline.Engine;

namespace Beltline.Game;

/// <summary>What the command line asks of a run.</summary>
public sealed class LaunchOptions
{
    /// <summary>Level to start at (1-based), or null for the saved progress.</summary>
    public int? Level { get; set; }
    /// <summary>A bot plays through the pointer input.</summary>
    public bool Autoplay { get; set; }
    /// <summary>When the level ends, print one JSON line and quit.</summary>
    public bool ExitOnLevelEnd { get; set; }
    /// <summary>Where content/ lives.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Written to stdout (the level-end JSON line).</summary>
    public TextWriter Output { get; set; } = Console.Out;
}

/// <summary>Sets up a world for the game: registers the scenes and loads the first one.</summary>
public static class GameLauncher
{
    /// <summary>Prepares the world; the host then runs frames. PLACEHOLDER until the level scene lands.</summary>
    public static void Start(World world, LaunchOptions options)
    {
        world.Scenes.Register("Empty", _ => new GameObject("Placeholder"));
        world.Scenes.Load("Empty");
        _ = options;
    }
}
