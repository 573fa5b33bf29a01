namespace PelkoSDK;

/// <summary>No iOS plugin in this game.</summary>
public static class PelkoIOSPlugin
{
}
