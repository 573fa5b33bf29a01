using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Collector.Ingest;

/// <summary>One endpoint of the SDK: its path, the kind name stored with its records and the SDK record class
/// whose fields a body must have.</summary>
public sealed record RecordKind(string Path, RequestType Type, Type RecordClass)
{
    /// <summary>The stored kind name: the request type in lower case ("progression", "gp_verification").</summary>
    public string Name { get; } = Utilities.ToLowerString(Type);

    /// <summary>The user, init and open requests of the start-up handshake.</summary>
    public bool IsHandshake => Type is RequestType.USER or RequestType.INIT or RequestType.OPEN;
}

/// <summary>The endpoints the collector answers, each with the record class the SDK posts to it.</summary>
public static class RecordKinds
{
    public static readonly IReadOnlyList<RecordKind> All =
    [
        new("/new/v2/user", RequestType.USER, typeof(BaseData)),
        new("/new/v2/open/init", RequestType.INIT, typeof(InitData)),
        new("/new/v2/open", RequestType.OPEN, typeof(OpenData)),
        new("/new/v2/data/session", RequestType.SESSION, typeof(SessionData)),
        new("/new/v2/data/progression", RequestType.PROGRESSION, typeof(ProgressionData)),
        new("/new/v2/data/event", RequestType.EVENT, typeof(EventData)),
        // The SDK's monitoring payload is always text.
        new("/new/v2/data/monitoring", RequestType.MONITORING, typeof(MonitoringData<string>)),
        new("/new/v2/data/revenue", RequestType.REVENUE, typeof(RevenueData)),
        new("/new/v2/data/transaction", RequestType.TRANSACTION, typeof(TransactionData)),
        new("/new/v2/mmp", RequestType.MMP, typeof(MmpData)),
        new("/new/v2/iap/gp", RequestType.GP_VERIFICATION, typeof(GpVerificationData)),
    ];

    private static readonly Dictionary<string, RecordKind> s_byPath = All.ToDictionary(k => k.Path, StringComparer.Ordinal);

    /// <summary>The kind of an endpoint path, or null for a path the SDK never posts to.</summary>
    public static RecordKind? OfPath(string path) => s_byPath.GetValueOrDefault(path);

    /// <summary>Whether a text names a stored kind.</summary>
    public static bool IsKindName(string name) => All.Any(k => k.Name == name);
}
