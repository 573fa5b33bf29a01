/*
 * Picks at most one misbehaviour per request by comparing a single random roll with the configured
 * rates laid end to end.
 */
namespace Beltline.Collector.Ingest;

/// <summary>What to do wrong with one request.</summary>
public enum Misbehaviour { None, Fail, Slow, Drop }

/// <summary>Chooses misbehaviour for a share of requests, reproducibly when seeded.</summary>
public sealed class Chaos(CollectorOptions options)
{
    private readonly Random _random = options.Seed is int seed ? new Random(seed) : new Random();
    private readonly object _lock = new();

    public Misbehaviour Choose(RecordKind kind)
    {
        if (options.ChaosScope == "data" && kind.IsHandshake) return Misbehaviour.None;
        double roll;
        // Random instances are not thread-safe, so concurrent requests take turns.
        lock (_lock) roll = _random.NextDouble();
        if (roll < options.FailRate) return Misbehaviour.Fail;
        // With rates of 0.1 fail and 0.2 drop, a roll of 0.25 becomes 0.15 and drops.
        roll -= options.FailRate;
        if (roll < options.DropRate) return Misbehaviour.Drop;
        roll -= options.DropRate;
        if (roll < options.SlowRate) return Misbehaviour.Slow;
        return Misbehaviour.None;
    }
}
