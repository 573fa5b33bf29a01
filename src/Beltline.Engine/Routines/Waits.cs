namespace Beltline.Engine;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>A wait that needs to know when it was yielded (for example to start a countdown).</summary>
public interface IStartableWait : IWait
{
    void Begin();
}

/// <summary>Waits a number of game seconds (follows the time scale). May be reused.</summary>
public sealed class WaitSeconds(float seconds) : IStartableWait
{
    private double _until;
    public float Seconds { get; set; } = seconds;
    public void Begin() => _until = Time.NowDouble + Seconds;
    public bool KeepWaiting => Time.NowDouble < _until - 1e-9;
}

/// <summary>Waits a number of real seconds (ignores the time scale). May be reused.</summary>
public sealed class WaitRealSeconds(float seconds) : IStartableWait
{
    private double _until;
    public float Seconds { get; set; } = seconds;
    public void Begin() => _until = World.Current.Time.RealTimeDouble + Seconds;
    public bool KeepWaiting => World.Current.Time.RealTimeDouble < _until - 1e-9;
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while a condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}
