using System.Collections;
using Beltline.Engine;

namespace Zando.Halyx.Ads;

/// <summary>Tracks whether a rewarded video is ready and tells its listeners when that changes.</summary>
public sealed class RWStatusHandler : Component
{
    /// <summary>Called with the new status whenever it changes.</summary>
    public Action<RWStatus>? OnRwStatusChange;

    private RWStatus _rwStatus = RWStatus.Unavailable;
    private Routine? _rwCheckCor;
    private readonly WaitRealSeconds _checkRewardedWaitTime = new(0.1f);

    public RWStatus RwStatus
    {
        get => _rwStatus;
        set
        {
            var old = _rwStatus;
            _rwStatus = value;
            if (old != value) OnRwStatusChange?.Invoke(value);
        }
    }

    /// <summary>Starts the status poll.</summary>
    public void Setup() => _rwCheckCor = StartRoutine(CheckRewardVideo());

    // With no ad network linked a video counts as ready from the poll's first step on.
    private IEnumerator CheckRewardVideo()
    {
        while (true)
        {
            yield return _checkRewardedWaitTime;
            if (_rwStatus != RWStatus.Available)
            {
                _rwStatus = RWStatus.Available;
                OnRwStatusChange?.Invoke(RWStatus.Available);
            }
        }
    }

    /// <summary>The running poll, if any.</summary>
    public Routine? StatusPoll => _rwCheckCor;
}
