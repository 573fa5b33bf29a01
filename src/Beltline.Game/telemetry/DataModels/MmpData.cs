namespace PelkoSDK.DataModels;

/// <summary>The attribution partner's user id.</summary>
public class MmpData : BaseData
{
    public string mmp_user_id = "";
}
