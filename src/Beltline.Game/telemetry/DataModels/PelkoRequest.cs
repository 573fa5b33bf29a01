using Beltline.Engine.Serialization;

namespace PelkoSDK.DataModels;

/// <summary>One request to the backend; also the unit that is queued and saved.</summary>
public class PelkoRequest
{
    /// <summary>Kinds of request, each with its endpoint.</summary>
    public enum RequestType
    {
        USER = 0, INIT = 1, SESSION = 2, OPEN = 3, PROGRESSION = 4, EVENT = 5, MONITORING = 6,
        REVENUE = 7, TEST = 8, TRANSACTION = 9, MMP = 10, GP_VERIFICATION = 11,
    }

    public string url = "";
    public string data = "";
    public int tryCount;
    public long lastTryTS;
    public string userId = "";
    public RequestType requestType;

    // Not written to JSON (public fields only): the queue file's key of this report, and whether the queue let go
    // of it (dropped to keep the file bounded) while it was being sent.
    internal string? queueKey;
    internal bool forgotten;

    /// <summary>For decoding.</summary>
    public PelkoRequest() { }

    /// <summary>Wraps a record; its JSON text is fixed now.</summary>
    public PelkoRequest(RequestType requestType, BaseData data)
    {
        this.requestType = requestType;
        url = GetRequestUrl(requestType);
        this.data = Json.ToJson(data);
        userId = data?.user_id ?? "";
    }

    /// <summary>Sets the URL again from the kind (the backend address may have changed since it was saved).</summary>
    public void ReCreateUrl() => url = GetRequestUrl(requestType);

    /// <summary>The endpoint URL of a kind; empty for TEST and unknown values.</summary>
    public static string GetRequestUrl(RequestType type) => type switch
    {
        RequestType.USER => PelkoNetwork.USER_EP,
        RequestType.INIT => PelkoNetwork.INIT_EP,
        RequestType.SESSION => PelkoNetwork.SESSION_EP,
        RequestType.OPEN => PelkoNetwork.OPEN_EP,
        RequestType.PROGRESSION => PelkoNetwork.PROGRESSION_EP,
        RequestType.EVENT => PelkoNetwork.EVENT_EP,
        RequestType.MONITORING => PelkoNetwork.MONITORING_EP,
        RequestType.REVENUE => PelkoNetwork.REVENUE_EP,
        RequestType.TRANSACTION => PelkoNetwork.TRANSACTION_EP,
        RequestType.MMP => PelkoNetwork.MMP_EP,
        RequestType.GP_VERIFICATION => PelkoNetwork.GP_VERIFICATION_EP,
        _ => "",
    };

    /// <summary>The kind of a name in any letter case; unknown names and TEST give OPEN.</summary>
    public static RequestType GetTypeWithName(string name) => (name ?? "").ToUpperInvariant() switch
    {
        "USER" => RequestType.USER,
        "INIT" => RequestType.INIT,
        "SESSION" => RequestType.SESSION,
        "OPEN" => RequestType.OPEN,
        "PROGRESSION" => RequestType.PROGRESSION,
        "EVENT" => RequestType.EVENT,
        "MONITORING" => RequestType.MONITORING,
        "REVENUE" => RequestType.REVENUE,
        "TRANSACTION" => RequestType.TRANSACTION,
        "MMP" => RequestType.MMP,
        "GP_VERIFICATION" => RequestType.GP_VERIFICATION,
        _ => RequestType.OPEN,
    };
}
