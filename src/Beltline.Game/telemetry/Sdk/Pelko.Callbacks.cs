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
        PelkoLogger.Log("Post Error");
        RequestQueueSystem.processQueues = true;
        PelkoRequest? request;
        try
        {
            request = Json.FromJson<PelkoRequest>(text ?? "");
        }
        catch (FormatException)
        {
            request = null;
        }
        if (request is not null) RequestQueueSystem.TryAddFailedRequest(request);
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

    /// <summary>Reports an error or exception line once per text and player level.</summary>
    public void HandleLog(string logString, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Error && kind != LogKind.Exception) return;
        var state = S;
        if (state.off || state.inHandleLog) return; // an error while reporting an error must not loop
        state.inHandleLog = true;
        try
        {
            string kindText = kind == LogKind.Error ? "error" : "exception";
            string marker = kindText + "_" + logString + "_" + ProgressionTracker.GetPlayerLevel + "_reported";
            if (Prefs.HasKey(marker)) return;
            var data = new LogData { log_string = logString ?? "", stack_trace = stackTrace ?? "" };
            PelkoBase.MonitoringData(kindText, Json.ToJson(data));
            Prefs.SetInt(marker, 1);
        }
        finally
        {
            state.inHandleLog = false;
        }
    }
}
