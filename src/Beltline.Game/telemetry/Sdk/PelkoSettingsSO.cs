namespace PelkoSDK;

/// <summary>The SDK credentials; the secret is a setting with no built-in value.</summary>
public sealed class PelkoSettingsSO
{
    public string AppID = "";
    public string AppSecret = "";

    /// <summary>The credentials the game was set up with (see <see cref="TelemetrySettings"/>).</summary>
    public static PelkoSettingsSO Load() => TelemetrySettings.Current.Credentials;

    // Never print the secret.
    public override string ToString() => $"PelkoSettings(AppID={AppID})";
}
