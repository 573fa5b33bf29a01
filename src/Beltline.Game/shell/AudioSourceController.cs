using _Main.Scripts.Utilities;
using Beltline.Engine;
using _Main.AudioSystem.Scripts.UI;
using Beltline.Engine.UI;

namespace _Main.AudioSystem.Scripts;

/// <summary>The scene's one-shot sounds: a ring of ready sound objects per key, used in turn, so playing a sound
/// makes and loads nothing. Muted sounds are never played.</summary>
public sealed class AudioSourceController : Singleton<AudioSourceController>
{
    /// <summary>One pool: its key, the template of its sound objects, and how many there are.</summary>
    public sealed class Pool
    {
        public string Tag = "";
        public Prefab? Template;
        public int Size;
    }

    public List<Pool> Pools = new();
    public Dictionary<string, Queue<GameObject>> PoolDictionary = new();

    protected override void OnCreate() => InitPool();

    // Every button press of the scene clicks; a switch makes its own sound.
    protected override void OnEnable() => GameObject.World.Ui.ButtonClicked += OnButtonClicked;
    protected override void OnDisable() => GameObject.World.Ui.ButtonClicked -= OnButtonClicked;

    private void OnButtonClicked(Button button)
    {
        if (button.GetComponent<SwitchButton>() is null) Spawn(SoundNames.CLICK);
    }

    private void InitPool()
    {
        foreach (var pool in Pools)
            if (pool.Template is not null) AddToPool(pool.Tag, pool.Template, pool.Size);
    }

    /// <summary>Makes a pool of <paramref name="count"/> sound objects under the controller, all switched off.</summary>
    public void AddToPool(string poolTag, Prefab template, int count) => RingPool.Add(PoolDictionary, this, poolTag, template, count);

    /// <summary>Plays the sound of a key unless sound is switched off.</summary>
    public void Spawn(string poolTag)
    {
        if (!MuteToggle.SoundStatus) return;
        var go = SpawnFromPool(poolTag);
        go?.GetComponent<AudioPlayHelper>()?.Playable();
    }

    /// <summary>The oldest sound object of the key, switched on and put at the back of the ring.</summary>
    public GameObject? SpawnFromPool(string poolTag)
    {
        var go = RingPool.Next(PoolDictionary, poolTag);
        if (go is null) Log.Error($"{GameObject.Name}: no sound pool \"{poolTag}\".");
        return go;
    }
}
