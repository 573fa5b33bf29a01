namespace PelkoSDK.DataModels;

/// <summary>The init request's record.</summary>
public class InitData : BaseData
{
    public bool is_first_open;

    /// <summary>Fills the common fields and takes the current session's number.</summary>
    public void CreateInitData(long sessionID)
    {
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}
