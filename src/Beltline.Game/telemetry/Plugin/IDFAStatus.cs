namespace PelkoSDK;

/// <summary>Consent status reported by the native plugin.</summary>
public enum IDFAStatus { Authorized = 0, Denied = 1, Restricted = 2, NotDetermined = 3 }
