/*
 * Turns status texts into enum values through one stateless switch.
 */
namespace PelkoSDK;

/// <summary>Maps the plugin's consent status texts.</summary>
public static class IDFAUtilities
{
    /// <summary>
    /// Matching is case-sensitive; null, empty or unknown text gives NotDetermined, as "denied"
    /// does.
    /// </summary>
    public static IDFAStatus GetType(string status) => status switch
    {
        "Authorized" => IDFAStatus.Authorized,
        "Denied" => IDFAStatus.Denied,
        "Restricted" => IDFAStatus.Restricted,
        _ => IDFAStatus.NotDetermined,
    };
}
