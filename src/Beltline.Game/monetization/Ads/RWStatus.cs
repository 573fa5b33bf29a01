namespace Zando.Halyx.Ads;

/// <summary>Whether a rewarded video can be shown.</summary>
public enum RWStatus
{
    Unavailable = 0,
    Available = 1,
    Watching = 2,
}
