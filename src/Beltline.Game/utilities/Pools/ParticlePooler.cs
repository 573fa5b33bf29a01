/*
 * Plays pooled particle effects by tag, reusing the one handed out longest ago. ParticleEffect
 * holds only timing: Play sets an end time, IsPlaying compares it with the clock, and the two
 * actions let other code show the result. ParticlePooler builds its rings in OnCreate;
 * SpawnFromPool switches an effect on, requeues it and plays it, and the Spawn overloads then
 * place it. For tags marked AutoDeactivate, a Deactivate routine polls IsPlaying and switches the
 * finished effect off.
 */
using System.Collections;
using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>A particle effect: it keeps its playing state for its duration, and tells its look when it starts and stops.</summary>
public sealed class ParticleEffect : Component
{
    public float duration = 1f;
    public bool loop;
    /// <summary>
    /// Negative infinity means never played or stopped, and positive infinity means looping until
    /// Stop.
    /// </summary>
    private double _endsAt = double.NegativeInfinity;

    /// <summary>Raised when the effect starts playing from its beginning.</summary>
    public Action? OnPlayed;
    /// <summary>Raised when the effect is stopped before its end.</summary>
    public Action? OnStopped;

    /// <summary>
    /// With a duration of 1, an effect played at time 10 is playing up to, but not at, 11.
    /// </summary>
    public bool IsPlaying => loop ? _endsAt > double.NegativeInfinity : Time.NowDouble < _endsAt;

    public void Play()
    {
        _endsAt = loop ? double.PositiveInfinity : Time.NowDouble + duration;
        OnPlayed?.Invoke();
    }

    public void Stop()
    {
        // Read before the end time is cleared, because afterwards it would be false. An effect
        // that already ran out therefore raises no OnStopped.
        bool was = IsPlaying;
        _endsAt = double.NegativeInfinity;
        if (was) OnStopped?.Invoke();
    }
}

/// <summary>Ring pools of particle effects by tag; optionally switches finished effects off.</summary>
public sealed class ParticlePooler : Singleton<ParticlePooler>
{
    public sealed class Pool
    {
        public string Tag = "";
        public Prefab? Prefab;
        public int Size;
        public bool AutoDeactivate;
    }

    public List<Pool> Pools = new();
    public Dictionary<string, Queue<ParticleEffect>> PoolDictionary = new();
    private readonly Dictionary<string, bool> _autoDeactivate = new();

    protected override void OnCreate()
    {
        foreach (var p in Pools)
            if (p.Prefab is not null) { AddToPool(p.Tag, p.Prefab, p.Size); _autoDeactivate[p.Tag] = p.AutoDeactivate; }
    }

    /// <summary>
    /// A tag added by calling this directly gets no entry in _autoDeactivate, so its effects are
    /// not switched off when they finish.
    /// </summary>
    public void AddToPool(string poolTag, Prefab template, int count)
    {
        if (PoolDictionary.ContainsKey(poolTag))
        {
            Log.Warning(PoolMessages.DuplicateTag(Name, poolTag));
            return;
        }
        var queue = new Queue<ParticleEffect>(count);
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(Transform);
            go.SetActive(false);
            // A prefab without the component gets one with the default settings: one second, not
            // looping.
            var fx = go.GetComponent<ParticleEffect>() ?? go.AddComponent<ParticleEffect>();
            queue.Enqueue(fx);
        }
        PoolDictionary[poolTag] = queue;
    }

    public ParticleEffect? SpawnFromPool(string poolTag)
    {
        // A ring made with a count of 0 is treated like an unknown tag.
        if (!PoolDictionary.TryGetValue(poolTag, out var queue) || queue.Count == 0)
        {
            Log.Info($"\"{poolTag}\" tag doesn't exist!");
            return null;
        }
        var fx = queue.Dequeue();
        fx.GameObject.SetActive(true);
        queue.Enqueue(fx);
        // Restarts the end time, so an effect reused while still playing runs for its full
        // duration again.
        fx.Play();
        // Looping effects are left out because they do not end by themselves, and the routine
        // would keep polling them.
        if (_autoDeactivate.TryGetValue(poolTag, out var auto) && auto && !fx.loop) StartRoutine(Deactivate(fx));
        return fx;
    }

    public ParticleEffect? Spawn(string poolTag, Vector3 position)
    {
        var fx = SpawnFromPool(poolTag);
        if (fx is not null) PoolPlacement.At(fx.Transform, position);
        return fx;
    }

    public ParticleEffect? Spawn(string poolTag, Vector3 position, Quaternion rotation)
    {
        var fx = SpawnFromPool(poolTag);
        if (fx is not null) PoolPlacement.At(fx.Transform, position, rotation);
        return fx;
    }

    public ParticleEffect? Spawn(string poolTag, Transform parent)
    {
        var fx = SpawnFromPool(poolTag);
        if (fx is not null) PoolPlacement.Under(fx.Transform, parent);
        return fx;
    }

    public ParticleEffect? Spawn(string poolTag, Vector3 position, Transform parent)
    {
        var fx = SpawnFromPool(poolTag);
        if (fx is not null) PoolPlacement.Under(fx.Transform, position, parent);
        return fx;
    }

    public ParticleEffect? Spawn(string poolTag, Vector3 position, Quaternion rotation, Transform parent)
    {
        var fx = SpawnFromPool(poolTag);
        if (fx is not null) PoolPlacement.Under(fx.Transform, position, rotation, parent);
        return fx;
    }

    /// <summary>Switches an effect off once it has stopped, checking at growing intervals.</summary>
    public IEnumerator Deactivate(ParticleEffect particle)
    {
        float delay = 0.5f;
        // An effect spawned again during a wait reads as playing, so the loop goes on instead of
        // switching it off.
        while (particle.IsPlaying)
        {
            yield return BetterWaitForSeconds.WaitRealtime(delay);
            if (!particle.IsPlaying) particle.GameObject.SetActive(false);
            // The waits run 0.5, about 1.41, 2.67 and 6.34 seconds. At normal time speed, a
            // one-second effect is still playing at the first check and goes off at the second,
            // about 1.91 seconds after the start.
            delay = MathF.Pow(2f, delay);
        }
    }
}
