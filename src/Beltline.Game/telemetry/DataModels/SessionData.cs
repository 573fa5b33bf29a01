namespace PelkoSDK.DataModels;

/// <summary>One span of application focus.</summary>
public class SessionData : BaseData
{
    public long start_time = Utilities.Timestamp();
    public long end_time;
    public double duration;

    /// <summary>A new session: id from the time stamp, the next session number, one order number.</summary>
    public static SessionData CreateSessionData()
    {
        var s = new SessionData();
        long t = Utilities.Timestamp();
        s.start_time = t;
        s.CreateBaseData(t);
        s.session_num = PelkoBase.SessionNumber;
        return s;
    }

    public long GetSessionID() => start_time;

    /// <summary>Closes the session: duration in seconds with one decimal.</summary>
    public void AssignEndTimeAndDuration(long endTime)
    {
        end_time = endTime;
        float seconds = (endTime - start_time) * 0.001f;
        duration = Utilities.RoundToTenth(seconds);
    }
}
