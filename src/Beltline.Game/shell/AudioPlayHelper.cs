using Beltline.Engine;
using Beltline.Engine.Audio;

namespace _Main.AudioSystem.Scripts;

/// <summary>The part of a pooled sound object that plays it and switches the object off once it has played.</summary>
public sealed class AudioPlayHelper : Component
{
    public AudioSource audioSource = null!;
    /// <summary>From the start of playback until the object switches itself off.</summary>
    public bool playable;

    /// <summary>Plays the sound from its beginning.</summary>
    public void Playable()
    {
        playable = true;
        audioSource.Play();
    }

    protected override void OnUpdate()
    {
        if (playable && !audioSource.IsPlaying)
        {
            playable = false;
            GameObject.SetActive(false);
        }
    }
}
