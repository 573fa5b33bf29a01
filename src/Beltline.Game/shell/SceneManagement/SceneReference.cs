/// <summary>A scene named by its path: a level file under content/ ("levels/level_02.json") or a built-in screen
/// ("LevelSelect"). <see cref="Name"/> is what the scene loader is given.</summary>
public sealed class SceneReference
{
    private string scenePath = "";

    public SceneReference() { }
    public SceneReference(string path) => ScenePath = path;

    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value ?? "";
    }

    /// <summary>The file name of the path without folders and extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(scenePath.Replace('\\', '/'));

    /// <summary>Whether the path names a level file rather than a built-in screen.</summary>
    public bool IsLevelFile => scenePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    public static implicit operator string(SceneReference reference) => reference.scenePath;

    /// <summary>Serialisation hooks; nothing to do before saving or after loading.</summary>
    public void OnBeforeSerialize() { }
    public void OnAfterDeserialize() { }

    public override string ToString() => scenePath;
}
