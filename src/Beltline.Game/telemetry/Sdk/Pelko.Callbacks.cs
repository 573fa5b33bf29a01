using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Engine.Serialization;
using PelkoSDK.DataModels;

namespace PelkoSDK;

public sealed partial class Pelko
{
    /// <summary>The plugin's answer from the consent dialog: "tos", "pp" or "ok".</summary>
    public void OnConsentPopUpCallBack(string text)
    {
        var user = PelkoBase._UserResponse;
        switch (text)
        {
            case "tos":
                PelkoAndroidPlugin.OpenWebPage(user?.compliance_content?.tos_url ?? "");
                PelkoBase.ShowConsentDialog(user?.compliance_content ?? new ComplianceContent());
                break;
            case "pp":
                PelkoAndroidPlugin.OpenWebPage(user?.compliance_content?.pp_url ?? "");
                PelkoBase.ShowConsentDialog(user?.compliance_content ?? new ComplianceContent());
                break;
            default:
                isComplianceAccepted = true;
                break;
        }
    }

    /// <summary>The plugin reports a consent status.</summary>
    public void SetConsentStatus(string text)
    {
        var status = IDFAUtilities.GetType(text);
        PelkoBase.ConsentStatus = text ?? "";
        OnSetConsentStatus?.Invoke(status);
        S.isConsentSet = true;
    }

    public void ShowAlertCallBack() => OnShowAlertCallBack?.Invoke();

    /// <summary>The offline dialog's retry.</summary>
    public void UserCallbackAction(string text)
    {
        if (text == "RETRY_CONNECTION" && !Utilities.IsConnected()) PelkoNetwork.ShowNetworkOfflineDialog();
    }

    /// <summary>A post succeeded.</summary>
    public void SuccessResponse(string text)
    {
        PelkoLogger.Log("Post Success");
        PelkoLogger.Log(text ?? "");
        RequestQueueSystem.processQueues = true;
    }

    /// <summary>A post failed; the text is the request's JSON, kept for a retry.</summary>
    public void FailedRequest(string text)
    {
        PelkoRequest? request;
        try
        {
            request = Json.FromJson<PelkoRequest>(text ?? "");
        }
        catch (FormatException)
        {
            request = null;
        }
        if (request is not null) PostFailed(request);
        else
        {
            PelkoLogger.Log("Post Error");
            RequestQueueSystem.processQueues = true;
        }
    }

    /// <summary>A queued post's answer, on the route that keeps the request object. What the backend can never take
    /// (400, 413) is dropped; everything else that is not a success is retried, a 401 with a hint once.</summary>
    internal void PostAnswered(PelkoRequest request, bool delivered, long status, string answer)
    {
        if (delivered)
        {
            S.unauthorizedReported = false;
            SuccessResponse(answer);
            RequestQueueSystem.Delivered(request);
            return;
        }
        if (status is 400 or 413)
        {
            RequestQueueSystem.processQueues = true;
            RequestQueueSystem.Drop(request, $"the backend refused it with HTTP {status} and would again ({Log.Clip(answer ?? "", 200)})");
            return;
        }
        if (status == 401 && !S.unauthorizedReported)
        {
            S.unauthorizedReported = true;
            Log.Warning($"(Pelko) The backend answered 401, not authorised: check the app id and secret ({TelemetrySettings.AppIdVariable}, " +
                        $"{TelemetrySettings.SecretVariable}). The reports stay queued and are sent once they are accepted.");
        }
        PostFailed(request);
    }

    /// <summary>A post that had not finished when the game quit: it stays queued for the next run.</summary>
    internal void PostUnfinished(PelkoRequest request) => RequestQueueSystem.HoldBack(request);

    private static void PostFailed(PelkoRequest request)
    {
        PelkoLogger.Log("Post Error");
        RequestQueueSystem.processQueues = true;
        RequestQueueSystem.TryAddFailedRequest(request);
    }

    // Error and exception lines become one-time monitoring reports per player level.
    private void OnLogMessage(string logString, string stackTrace, LogKind kind)
    {
        if (!World.HasCurrent || !ReferenceEquals(GameObject.World, World.Current) || !EngineObject.IsAlive(this))
        {
            // A component of a world that is no longer running must not report into the new one.
            Log.MessageLogged -= OnLogMessage;
            return;
        }
        if (Environment.CurrentManagedThreadId != S.mainThreadId)
        {
            if (World.HasCurrent) GameObject.World.Dispatcher.Post(() => HandleLog(logString, stackTrace, kind));
            return;
        }
        HandleLog(logString, stackTrace, kind);
    }

    /// <summary>Reports an error or exception line once per text and player level (within the markers kept).</summary>
    public void HandleLog(string logString, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Error && kind != LogKind.Exception) return;
        var state = S;
        if (state.off || state.inHandleLog) return; // an error while reporting an error must not loop
        state.inHandleLog = true;
        try
        {
            string kindText = kind == LogKind.Error ? "error" : "exception";
            string marker = LogMarkers.Of(kindText, logString ?? "", ProgressionTracker.GetPlayerLevel);
            if (LogMarkers.Has(marker)) return;
            var data = new LogData { log_string = Log.Clip(logString ?? ""), stack_trace = Log.Clip(stackTrace ?? "") };
            PelkoBase.MonitoringData(kindText, Json.ToJson(data));
            LogMarkers.Add(marker);
        }
        finally
        {
            state.inHandleLog = false;
        }
    }
}
