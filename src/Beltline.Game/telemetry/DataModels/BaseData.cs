/*
 * Holds the fields that outgoing telemetry records share and fills them from the SDK's state, the
 * Android plugin and the running app. A derived record calls FillForCurrentSession, which passes
 * the session's start time to CreateBaseData and then adds the session number. CreateBaseData also
 * copies the handshake's values through SetResponseData once both responses exist. The remaining
 * two methods refresh a few fields without refilling the rest.
 */
using System.Globalization;
using Beltline.Engine;
using Beltline.Engine.Platform;

namespace PelkoSDK.DataModels;

/// <summary>The common part of every outgoing record; derived records add their fields after these.</summary>
public class BaseData
{
    public string platform = "android";
    /// <summary>
    /// Read when the record is constructed; the fill methods leave it alone, so a later change of
    /// environment does not reach an existing record.
    /// </summary>
    public string environment = PelkoBase.EnvironmentName;
    public long creation_date;
    public long session_id;
    public long session_num;
    public double real_time_since_start_up;
    public string user_id = "";
    public bool is_debug;
    public string idfa = "";
    public string idfv = "";
    public string ab_test_id = "";
    public string user_tag = "NO_TAG";
    public string[] user_labels = [];
    public string country_code = "";
    public string bundle_id = "";
    public string app_version = "";
    public string build_no = "-1";
    public string device_model = "";
    public string os_version = "";
    public string sdk_version = "";
    public string engine_version = "";
    public string lang = "";
    public string timezone_offset = "";
    public string connection_type = "";
    public string consent_status = "";
    public long order;
    public string api = "";

    /// <summary>Fills the common fields for a record of a session; takes one order number.</summary>
    public void CreateBaseData(long sessionID)
    {
        creation_date = Utilities.Timestamp();
        session_id = sessionID;
        // Until both responses are present the record keeps its initial values, such as "NO_TAG"
        // for the tag and an empty user id.
        if (PelkoBase._InitResponse is not null && PelkoBase._UserResponse is not null)
            SetResponseData(PelkoBase._InitResponse, PelkoBase._UserResponse);
        idfa = PelkoAndroidPlugin.IDFA;
        build_no = PelkoAndroidPlugin.BuildNo;
        var app = App.Info;
        idfv = app.DeviceId;
        os_version = app.OperatingSystem;
        bundle_id = app.Identifier;
        app_version = app.Version;
        sdk_version = PelkoBase.pelkoSdkVersion;
        engine_version = app.EngineVersion;
        device_model = app.DeviceModel;
        lang = Utilities.GetISOCODE(app.SystemLanguage);
        real_time_since_start_up = World.Current.Time.RealTimeDouble;
        connection_type = Utilities.ConnectionType();
        api = PelkoBase.pelkoApiVersion;
        try
        {
            // The "c" format is culture-independent: an offset of two hours gives "02:00:00", one
            // of minus three and a half gives "-03:30:00".
            timezone_offset = Utilities.LocalTimeZone.GetUtcOffset(Utilities.Now()).ToString("c", CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            // A failed time zone lookup costs only this field; the order number and consent status
            // below are still filled.
            PelkoLogger.Log(e.Message);
            timezone_offset = "";
        }
        order = PelkoBase.Order;
        consent_status = PelkoBase.ConsentStatus;
    }

    /// <summary>Copies the handshake's tags and ids into the record.</summary>
    public void SetResponseData(InitResponse responseData, UserResponse userResponse)
    {
        if (responseData is not null)
        {
            ab_test_id = responseData.ab_test_id ?? "";
            // A response without a tag gives an empty text, replacing "NO_TAG".
            user_tag = responseData.user_tag ?? "";
            is_debug = responseData.is_debug;
        }
        if (userResponse is not null)
        {
            country_code = userResponse.country_code ?? "";
            user_id = userResponse.user_id ?? "";
        }
    }

    /// <summary>Copies the user id of a user response.</summary>
    public void SetUserData(UserResponse userResponse)
    {
        // A null response keeps the present id, while a response whose id is null empties it.
        if (userResponse is not null) user_id = userResponse.user_id ?? "";
    }

    /// <summary>Reads the advertising id and build number from the plugin again.</summary>
    public void TrySetIdfaAndBuildNo()
    {
        // The creation date and order number stay as they were.
        idfa = PelkoAndroidPlugin.IDFA;
        build_no = PelkoAndroidPlugin.BuildNo;
    }

    /// <summary>Fills the common fields from the current session and takes its number.</summary>
    protected void FillForCurrentSession()
    {
        var session = PelkoBase.CurrentSession;
        // The session's start time serves as its id.
        CreateBaseData(session.start_time);
        // CreateBaseData does not set this, so a record filled by that method alone keeps 0 here.
        session_num = session.session_num;
    }
}
