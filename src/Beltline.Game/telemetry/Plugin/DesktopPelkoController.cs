using System.Text;
using System.Text.Json;
using Beltline.Engine;
using Beltline.Engine.Net;
using Beltline.Engine.Platform;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The desktop's own stand-in for the SDK's native plugin: posts off the main thread and answers through
/// the SDK component's callbacks on the main thread; the consent dialog is an in-game dialog.</summary>
public sealed class DesktopPelkoController : IDisposable
{
    private readonly List<InFlight> _inFlight = new();
    private ConsentDialog? _dialog;

    /// <summary>Longest a queued post may take before it counts as failed.</summary>
    public static TimeSpan PostTimeout { get => ClassWideState.Telemetry.postTimeout; set => ClassWideState.Telemetry.postTimeout = value; }

    private sealed class InFlight(HttpOperation op, PelkoRequest request)
    {
        public readonly HttpOperation Op = op;
        public readonly PelkoRequest Request = request;
        public bool Answered;
    }

    /// <summary>Number of posts handed over and not yet answered.</summary>
    public int InFlightCount => _inFlight.Count;

    public static DesktopPelkoController create() => new();

    /// <summary>A desktop has no advertising id.</summary>
    public string FetchAdId() => "";

    public string getBuildNumber() => TelemetrySettings.Current.BuildNumber;

    /// <summary>Shows the consent dialog; a press answers "tos", "pp" or "ok".</summary>
    public void ShowConsentPopUp(string title, string message, string tos, string pp, string ok)
    {
        if (EngineObject.IsAlive(_dialog)) GameObject.Destroy(_dialog!.GameObject);
        _dialog = ConsentDialog.Show(title, message, tos, pp, ok, answer =>
        {
            _dialog = null;
            Pelko.FindInstance()?.OnConsentPopUpCallBack(answer);
        });
    }

    /// <summary>Opens web links only; anything else is refused with a warning.</summary>
    public void OpenWebPage(string url)
    {
        if (!WebLinks.IsWebLink(url))
        {
            Log.Warning("(Pelko) Refused to open a link that is not http or https: " + url);
            return;
        }
        App.OpenUrl(url);
    }

    /// <summary>The string-shaped plugin call: the request is made again from its texts and posted.</summary>
    public void PelkoPost(string url, string body, string gameID, string auth, int tryCount, long lastTryTS)
    {
        var request = new PelkoRequest
        {
            url = url ?? "",
            data = body ?? "",
            tryCount = tryCount,
            lastTryTS = lastTryTS,
            userId = UserIdOf(body),
            requestType = TypeOfUrl(url),
        };
        Post(request, gameID, auth);
    }

    /// <summary>Posts a request's body, signed. The answer comes back to the SDK component with this same request
    /// object, so the report keeps its shape from the queue to the post and back.</summary>
    public void Post(PelkoRequest request, string gameID, string auth)
    {
        KeyValuePair<string, string>[] headers =
        [
            new("Content-Type", "application/json"),
            new("x-authorization", auth ?? ""),
            new("x-app-id", gameID ?? ""),
        ];
        var op = Http.Post(request.url, Encoding.UTF8.GetBytes(request.data), headers, PostTimeout);
        var entry = new InFlight(op, request);
        _inFlight.Add(entry);
        op.Completed += _ => Answer(entry);
    }

    /// <summary>At quit: waits a little for posts in flight, so that what they deliver is not sent again by the next
    /// run; the ones that do not finish stay queued for it.</summary>
    public void FlushInFlight(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        foreach (var entry in _inFlight.ToArray())
        {
            var left = until - DateTime.UtcNow;
            if (!entry.Op.WaitAndDeliver(left > TimeSpan.Zero ? left : TimeSpan.Zero)) Answer(entry);
        }
    }

    private void Answer(InFlight entry)
    {
        if (entry.Answered) return;
        entry.Answered = true;
        _inFlight.Remove(entry);
        var pelko = Pelko.FindInstance();
        if (pelko is null) return;
        var op = entry.Op;
        if (!op.IsDone) pelko.PostUnfinished(entry.Request);
        else pelko.PostAnswered(entry.Request, op.Result == HttpResult.Success, op.ResponseCode, op.Text);
    }

    private static string UserIdOf(string? body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body ?? "");
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("user_id", out var id) && id.ValueKind == JsonValueKind.String
                ? id.GetString() ?? "" : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    private static PelkoRequest.RequestType TypeOfUrl(string? url)
    {
        foreach (PelkoRequest.RequestType type in Enum.GetValues<PelkoRequest.RequestType>())
        {
            string ep = PelkoRequest.GetRequestUrl(type);
            if (ep.Length > 0 && string.Equals(ep, url, StringComparison.Ordinal)) return type;
        }
        return PelkoRequest.RequestType.TEST;
    }

    public void Dispose()
    {
        _inFlight.Clear();
        if (EngineObject.IsAlive(_dialog)) GameObject.Destroy(_dialog!.GameObject);
        _dialog = null;
    }
}
