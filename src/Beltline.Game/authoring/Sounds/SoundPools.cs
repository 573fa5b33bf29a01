using _Main.AudioSystem.Scripts;
using Beltline.Engine;
using Beltline.Engine.Audio;

namespace Beltline.Game.Authoring.Sounds;

/// <summary>A scene's sound player with a pool per sound, sized for how often each sound can overlap.</summary>
public static class SoundPools
{
    /// <summary>Copies per sound: enough for the quickest repeats to overlap rather than cut each other off.</summary>
    public static int SizeOf(string name) => name switch
    {
        SoundNames.SELECTABLE or SoundNames.LASER or SoundNames.HOLE or SoundNames.BELT => 4,
        SoundNames.COIN => 6,
        SoundNames.CLICK or SoundNames.BUMP => 3,
        SoundNames.FAIL or SoundNames.SUCCESS => 1,
        _ => 2,
    };

    /// <summary>Adds the sound player to an object of the scene being built; its pools are made when it starts.</summary>
    public static AudioSourceController AddTo(GameObject holder)
    {
        // Its pools are made on creation, so they are filled in before it is.
        using (holder.World.BeginConstruction())
        {
            var controller = holder.AddComponent<AudioSourceController>();
            foreach (var name in SoundNames.All)
                controller.Pools.Add(new AudioSourceController.Pool { Tag = name, Template = Template(name), Size = SizeOf(name) });
            return controller;
        }
    }

    private static Prefab Template(string name) => new($"Sound_{name}", () =>
    {
        var go = new GameObject($"Sound_{name}");
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Clip(name);
        go.AddComponent<AudioPlayHelper>().audioSource = source;
        return go;
    });
}
