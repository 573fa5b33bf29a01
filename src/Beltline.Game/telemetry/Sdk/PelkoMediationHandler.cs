namespace PelkoSDK;

/// <summary>Passes consent on to the social-network SDK, which this game does not include.</summary>
public static class PelkoMediationHandler
{
    /// <summary>Switches on advertiser tracking when the social-network SDK is initialised; there is none here.</summary>
    public static void SendComplianceAcceptedCallbacks() { }

    public static void Init() { }
}
