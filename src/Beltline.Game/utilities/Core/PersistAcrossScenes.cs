using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class PersistAcrossScenes : Component
{
    protected override void OnCreate() => GameObject.DontDestroyOnLoad(GameObject);
}

/// <summary>Removes its own object as soon as it exists.</summary>
public sealed class SelfDestroy : Component
{
    protected override void OnCreate() => GameObject.Destroy(GameObject);
}
