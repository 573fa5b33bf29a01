using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Draws without replacement: every marble comes out once, then the bag gives the default value.</summary>
/// <remarks>The bag works on the list it was given, not on a copy.</remarks>
public sealed class MarbleBag<T>
{
    private readonly List<T> marbles;

    public MarbleBag(List<T> marbles) => this.marbles = marbles;

    /// <summary>Marbles still in the bag.</summary>
    public int Count => marbles.Count;

    public T? PickRandom()
    {
        if (marbles.Count == 0) return default;
        var marble = marbles[GlobalRandom.Range(0, marbles.Count)];
        marbles.Remove(marble);
        return marble;
    }
}
