namespace PelkoSDK.DataModels;

/// <summary>The init answer: remote settings and tags.</summary>
public class InitResponse
{
    public RemoteConfigData[] configs = [];
    public string user_tag = "NO_TAG";
    public string ab_test_id = "";
    public bool update_ab;
    public bool is_debug;
}

/// <summary>One remote setting; the value is always text.</summary>
public class RemoteConfigData
{
    public string key = "";
    public string value = "";
}

/// <summary>The user answer: id, country and the consent dialog's texts.</summary>
public class UserResponse
{
    public string user_id = "";
    public ComplianceContent compliance_content = new();
    public string country_code = "";
    public bool is_first_open;
}

/// <summary>Texts and links of the consent dialog.</summary>
public class ComplianceContent
{
    public string header = "";
    public string content = "";
    public string tos_text = "";
    public string pp_text = "";
    public string tos_url = "";
    public string pp_url = "";
    public string ok_text = "";
}

/// <summary>Ad settings.</summary>
public class AdConfigData
{
    public NetworkId[] network_ids = [];
    public InterstitialLogic interstitial_logic = new();
}

/// <summary>When interstitials may show.</summary>
public class InterstitialLogic
{
    public bool is_first_level_on;
    public double time_interval;
    public int level_frequency;
}

/// <summary>An ad network's ids.</summary>
public class NetworkId
{
    public string key = "";
    public string[] value = [];
}
