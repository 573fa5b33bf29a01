namespace Zando.Halyx.Ads;

/// <summary>Outcome of a rewarded request.</summary>
public enum RWCallback
{
    Success = 0,
    Fail = 1,
}
