using Beltline.Engine;
using Zando.Halyx.Analytics;

namespace Zando.Halyx.Ads;

/// <summary>Asks for a rewarded video and calls the success, failure or skip callback set for it.</summary>
/// <remarks>No ad network is linked: with debug ads on a request succeeds at once, otherwise it waits for the
/// network's answer, which <see cref="RwSuccess"/>, <see cref="RwFail"/> and <see cref="OnRewardedVideoOpened"/> stand
/// for.</remarks>
public sealed class RewardedVideoHandler(RWStatusHandler rwStatusHandler)
{
    private string _eventID = "";
    private Action? _onRwSuccess, _onRwFail, _onRwSkip;
    private readonly RWStatusHandler _rwStatusHandler = rwStatusHandler;
    // A video has opened (the game stands still) and has not finished yet.
    private bool _isVideoOpen;

    /// <summary>The placement of the request in progress, empty when none.</summary>
    public string EventID => _eventID;

    /// <summary>Keeps the success callback, but only while a video is available.</summary>
    public RewardedVideoHandler OnSuccess(Action action)
    {
        if (_rwStatusHandler.RwStatus == RWStatus.Available) _onRwSuccess = action;
        return this;
    }

    /// <summary>Keeps the failure callback, but only while a video is available.</summary>
    public RewardedVideoHandler OnFail(Action action)
    {
        if (_rwStatusHandler.RwStatus == RWStatus.Available) _onRwFail = action;
        return this;
    }

    /// <summary>Keeps the skip callback, but only while a video is available.</summary>
    public RewardedVideoHandler OnSkip(Action action)
    {
        if (_rwStatusHandler.RwStatus == RWStatus.Available) _onRwSkip = action;
        return this;
    }

    /// <summary>Asks for a video at a placement; ignored while one is being watched.</summary>
    public void ShowRewarded(string eventID)
    {
        if (_rwStatusHandler.RwStatus == RWStatus.Watching) return;
        _eventID = eventID;
        if (RWConfig.IsDebugAdsEnable) RwSuccess();
    }

    /// <summary>The video rewarded: the journey keeps at least its delay before the next interstitial, then the
    /// success callback runs.</summary>
    public void RwSuccess()
    {
        CloseVideo();
        UserJourneyReporter.Instance?.ResetTimer();
        _onRwSuccess?.Invoke();
    }

    /// <summary>The video failed; after an opened one, the game and the journey run on.</summary>
    public void RwFail()
    {
        if (CloseVideo()) UserJourneyReporter.Instance?.Continue();
        _onRwFail?.Invoke();
    }

    /// <summary>The video closed before its reward (a network that reports it); the game and the journey run on.</summary>
    public void RwSkip()
    {
        if (CloseVideo()) UserJourneyReporter.Instance?.Continue();
        _onRwSkip?.Invoke();
    }

    /// <summary>A video opened: journeys stop counting and the game stands still.</summary>
    public void OnRewardedVideoOpened()
    {
        var journey = UserJourneyReporter.Instance;
        journey?.PauseTimer();
        journey?.Pause();
        Time.Scale = 0f;
        _isVideoOpen = true;
    }

    // An opened video stopped the game; however it ends, the game moves again (as after an interstitial).
    private bool CloseVideo()
    {
        if (!_isVideoOpen) return false;
        _isVideoOpen = false;
        Time.Scale = 1f;
        return true;
    }

    /// <summary>Forgets the placement and the three callbacks.</summary>
    public void ResetEventResults()
    {
        _eventID = "";
        _onRwSuccess = null;
        _onRwFail = null;
        _onRwSkip = null;
    }

    /// <summary>Marks videos unavailable (telling listeners if that changed) and forgets the request.</summary>
    public void ResetRwCheck()
    {
        _rwStatusHandler.RwStatus = RWStatus.Unavailable;
        ResetEventResults();
    }
}
