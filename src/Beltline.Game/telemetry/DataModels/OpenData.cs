namespace PelkoSDK.DataModels;

/// <summary>The open request's record.</summary>
public class OpenData : BaseData
{
    public bool is_first_open = true;
    public bool update_ab = true;

    /// <summary>Takes the handshake flags, then fills the common fields.</summary>
    public void CreateOpenData(long sessionID, InitResponse initResponse, UserResponse userResponse)
    {
        if (userResponse is not null) is_first_open = userResponse.is_first_open;
        if (initResponse is not null) update_ab = initResponse.update_ab;
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}
