using PelkoSDK;

namespace Beltline.Telemetry.Tests;

/// <summary>Points the game's telemetry settings at a test collector through the environment overrides, as a player
/// would from a shell, and puts everything back afterwards.</summary>
public sealed class CollectorEnvironment : IDisposable
{
    private static readonly string[] Variables = [TelemetrySettings.AppIdVariable, TelemetrySettings.SecretVariable, TelemetrySettings.UrlVariable];
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(k => k, Environment.GetEnvironmentVariable);
    private readonly TimeSpan _flushLimit = Pelko.QuitFlushLimit;

    public CollectorEnvironment(TestCollector collector)
    {
        // Reports still queued are posted at quit; a starved CI machine may need longer than a player's quit allows.
        Pelko.QuitFlushLimit = TimeSpan.FromSeconds(30);
        Environment.SetEnvironmentVariable(TelemetrySettings.AppIdVariable, TestCollector.AppId);
        Environment.SetEnvironmentVariable(TelemetrySettings.SecretVariable, TestCollector.Secret);
        Environment.SetEnvironmentVariable(TelemetrySettings.UrlVariable, collector.Url);
    }

    /// <summary>The repository's content folder.</summary>
    public static string ContentRoot => Path.GetDirectoryName(Path.GetDirectoryName(HandshakeTests.FindRepoFile("content/settings/telemetry.json")))!;

    public void Dispose()
    {
        Pelko.QuitFlushLimit = _flushLimit;
        foreach (var (k, v) in _saved) Environment.SetEnvironmentVariable(k, v);
    }
}
