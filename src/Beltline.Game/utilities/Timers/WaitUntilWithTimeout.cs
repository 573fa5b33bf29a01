using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Waits until a condition holds or a number of game seconds have passed.</summary>
public sealed class WaitUntilWithTimeout : IWait
{
    public Func<bool> predicate;
    public float timeoutTime;
    public float elapsedTime;

    public WaitUntilWithTimeout(Func<bool> predicate, float timeoutTime)
    {
        this.predicate = predicate;
        this.timeoutTime = timeoutTime;
    }

    public bool KeepWaiting
    {
        get
        {
            elapsedTime += Time.Delta;
            if (elapsedTime > timeoutTime) return false;
            return !predicate();
        }
    }
}
