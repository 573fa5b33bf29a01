namespace PelkoSDK.DataModels;

/// <summary>An error or exception line.</summary>
public class LogData
{
    public string log_string = "";
    public string stack_trace = "";
}

/// <summary>An average frame rate.</summary>
public class FPSData
{
    public double fps;
}

/// <summary>Declared for the backend's geo answer; not filled.</summary>
public class GeoData
{
    public string country = "";
    public string region = "";
    public string city = "";
    public string timezone = "";
    public string eu = "";
}

/// <summary>Declared for crash reports; not filled.</summary>
public class CrashReportData
{
    public string time = "";
    public string text = "";
}
