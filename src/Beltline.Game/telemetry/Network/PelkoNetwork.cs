using System.Collections;
using System.Text;
using Beltline.Engine;
using Beltline.Engine.Net;
using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace PelkoSDK;

/// <summary>Moves SDK requests to the backend: the three handshake requests directly, every other one through the plugin.</summary>
public static class PelkoNetwork
{
    /// <summary>The backend's base: its origin followed by "/new/v2" (a setting, see <see cref="TelemetrySettings"/>).</summary>
    public static string BASE_URL => TelemetrySettings.Current.Origin + "/new/v2";

    public static string USER_EP => BASE_URL + "/user";
    public static string INIT_EP => BASE_URL + "/open/init";
    public static string OPEN_EP => BASE_URL + "/open";
    public static string SESSION_EP => BASE_URL + "/data/session";
    public static string PROGRESSION_EP => BASE_URL + "/data/progression";
    public static string EVENT_EP => BASE_URL + "/data/event";
    public static string MONITORING_EP => BASE_URL + "/data/monitoring";
    public static string REVENUE_EP => BASE_URL + "/data/revenue";
    public static string TRANSACTION_EP => BASE_URL + "/data/transaction";
    public static string MMP_EP => BASE_URL + "/mmp";
    public static string GP_VERIFICATION_EP => BASE_URL + "/iap/gp";

    private static TelemetryState S => ClassWideState.Telemetry;

    public static bool isUserRequestDone { get => S.isUserRequestDone; set => S.isUserRequestDone = value; }
    public static bool isUserRequestSuccess { get => S.isUserRequestSuccess; set => S.isUserRequestSuccess = value; }
    public static bool isInitRequestDone { get => S.isInitRequestDone; set => S.isInitRequestDone = value; }
    public static bool isInitRequestSuccess { get => S.isInitRequestSuccess; set => S.isInitRequestSuccess = value; }
    public static bool isOpenRequestProcessing { get => S.isOpenRequestProcessing; set => S.isOpenRequestProcessing = value; }
    public static bool isOpenRequestSuccess { get => S.isOpenRequestSuccess; set => S.isOpenRequestSuccess = value; }
    public static NetworkOfflinePrompt? _networkOfflinePrompt { get => S.networkOfflinePrompt; set => S.networkOfflinePrompt = value; }

    /// <summary>The three headers of every SDK request, in order.</summary>
    public static KeyValuePair<string, string>[] Headers(string body) =>
    [
        new("Content-Type", "application/json"),
        new("x-authorization", Utilities.SignString(body, PelkoBase.AppSecret)),
        new("x-app-id", PelkoBase.AppID),
    ];

    /// <summary>Builds and starts a signed POST of the request's data.</summary>
    public static HttpOperation SendWebRequest(PelkoRequest request, out HttpOperation operation)
    {
        PelkoLogger.Log("(Pelko) Request Data: " + request.data);
        operation = Http.Post(request.url, Encoding.UTF8.GetBytes(request.data), Headers(request.data));
        return operation;
    }

    /// <summary>The user request of start-up.</summary>
    public static IEnumerator PostWithUserResponse(BaseData record)
    {
        SendWebRequest(new PelkoRequest(RequestType.USER, record), out var op);
        yield return op;
        LogResult(op);
        var response = ReadAnswer<UserResponse>(op);
        if (response is not null)
        {
            PelkoBase._UserResponse = response;
            PelkoLogger.Log("(Pelko Raw) " + op.Text);
            PelkoLogger.Log("User Request Success");
            PelkoLogger.Log("Printed Response Data :" + (response.compliance_content?.GetType().ToString() ?? "") + " " + response.country_code + " " + response.user_id + " " + (response.is_first_open ? "True" : "False"));
            isUserRequestSuccess = true;
        }
        isUserRequestDone = true;
    }

    /// <summary>The init request of start-up.</summary>
    public static IEnumerator PostWithInitResponse(InitData record)
    {
        SendWebRequest(new PelkoRequest(RequestType.INIT, record), out var op);
        yield return op;
        LogResult(op);
        var response = ReadAnswer<InitResponse>(op);
        if (response is not null)
        {
            PelkoBase._InitResponse = response;
            PelkoLogger.Log("(Pelko Raw) " + op.Text);
            PelkoLogger.Log("Init Request Success");
            PelkoLogger.Log("Printed Response Data :" + response.ab_test_id + " " + (response.update_ab ? "True" : "False") + " " + response.user_tag);
            isInitRequestSuccess = true;
        }
        isInitRequestDone = true;
        bool decodeFailed = op.Result == HttpResult.Success && op.ResponseCode == 200 && response is null;
        if (!decodeFailed) PelkoLogger.Log("Init Request Complete");
    }

    /// <summary>The decoded answer of a handshake request that succeeded with status 200; otherwise logs why not and gives null.</summary>
    private static T? ReadAnswer<T>(HttpOperation op) where T : class
    {
        switch (op.Result)
        {
            case HttpResult.ConnectionError or HttpResult.ProtocolError or HttpResult.DataProcessingError:
                PelkoLogger.Log(op.Error);
                return null;
            case HttpResult.Success when op.ResponseCode == 200:
                return TryDecode<T>(op.Text);
            case HttpResult.Success:
                PelkoLogger.Log(op.ResponseCode.ToString());
                return null;
            default:
                PelkoLogger.Log("InProgress");
                return null;
        }
    }

    /// <summary>The open request of start-up; success is the HTTP result alone.</summary>
    public static IEnumerator DirectPost(PelkoRequest request)
    {
        isOpenRequestProcessing = true;
        request.tryCount += 1;
        request.lastTryTS = Utilities.Timestamp();
        PelkoLogger.Log("OPEN Request: " + request.data);
        var op = Http.Post(request.url, Encoding.UTF8.GetBytes(request.data), Headers(request.data));
        yield return op;
        LogResult(op);
        isOpenRequestSuccess = op.Result == HttpResult.Success;
        PelkoLogger.Log("(Pelko) Open Status Code: " + op.ResponseCode);
        isOpenRequestProcessing = false;
        yield return null;
    }

    /// <summary>A queued request, handed to the plugin; the outcome arrives through the plugin's callbacks.</summary>
    public static IEnumerator Post(PelkoRequest request)
    {
        long now = Utilities.Timestamp();
        PelkoLogger.Log(request.tryCount + " - " + (now - request.lastTryTS) + " -> " + request.url);
        if (string.IsNullOrEmpty(request.url))
        {
            RequestQueueSystem.Drop(request, $"no endpoint takes its kind ({(int)request.requestType})");
            yield break;
        }
        if (string.IsNullOrEmpty(request.userId) && !isOpenRequestSuccess)
        {
            // Made before the handshake gave a user id: it waits for the handshake instead of being lost.
            RequestQueueSystem.HoldBack(request);
            yield break;
        }
        // A report made before the user id was known is still sent as it was made (its device id tells whose it is).
        request.tryCount += 1;
        request.lastTryTS = now;

        var pelko = Pelko.FindInstance();
        if (pelko is not null && pelko.isNetworkCheckActive && !Utilities.IsConnected())
        {
            ShowNetworkOfflineDialog();
            while (!Utilities.IsConnected()) yield return null;
        }
        if (!PelkoAndroidPlugin.Post(request, PelkoBase.AppID, Utilities.SignString(request.data, PelkoBase.AppSecret)))
            RequestQueueSystem.HoldBack(request); // no plugin yet: sent by a later pass
        yield return null;
    }

    /// <summary>Copies the answers into the session, caches the init answer and applies its settings.</summary>
    public static void SetupOpenResponse(InitResponse init, UserResponse user)
    {
        PelkoBase.CurrentSession.SetResponseData(init, user);
        RemoteConfigs.TrySetLocalRemoteContainer(init);
        RemoteConfigs.SetRemoteConfigs(init);
    }

    /// <summary>Shows the offline dialog, creating it under the SDK object the first time.</summary>
    public static void ShowNetworkOfflineDialog()
    {
        if (EngineObject.IsAlive(_networkOfflinePrompt))
        {
            _networkOfflinePrompt!.GameObject.SetActive(true);
            return;
        }
        var pelko = Pelko.FindInstance();
        if (pelko is null) return;
        var go = Pelko.PelkoInstantiate(NetworkOfflinePrompt.Template, pelko.Transform);
        _networkOfflinePrompt = go.GetComponent<NetworkOfflinePrompt>();
    }

    private static void LogResult(HttpOperation op)
    {
        PelkoLogger.Log("Request Result " + op.ResultName);
        PelkoLogger.Log("Request Code " + op.ResponseCode);
    }

    private static T? TryDecode<T>(string text) where T : class
    {
        try
        {
            return Json.FromJson<T>(text);
        }
        catch (FormatException e)
        {
            PelkoLogger.Log(e.Message);
            return null;
        }
    }

}
