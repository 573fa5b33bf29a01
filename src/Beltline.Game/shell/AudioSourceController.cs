using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Prefs;

namespace _Main.AudioSystem.Scripts;

/// <summary>Plays the game's one-shot sounds by key through the world's audio, unless sound is switched off.</summary>
public sealed class AudioSourceController : Singleton<AudioSourceController>
{
    /// <summary>Plays the sound of a key (<see cref="SoundNames"/>).</summary>
    public void Spawn(string poolTag)
    {
        if (Prefs.GetInt("SoundStatus", 1) != 1) return;
        GameObject.World.Audio.Play(poolTag);
    }
}
