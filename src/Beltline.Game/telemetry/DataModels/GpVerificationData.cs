/*
 * Describes a store purchase for verification; the caller sets item_id and transaction_id, which
 * the fill method leaves alone.
 */
namespace PelkoSDK.DataModels;

/// <summary>A store purchase to verify.</summary>
public class GpVerificationData : BaseData
{
    public string type = "";
    public string item_id = "";
    public string transaction_id = "";

    public void CreateGpVerificationData(PelkoIAPType iapType, long sessionID)
    {
        // Any value other than Purchase gives "subscription".
        type = iapType == PelkoIAPType.Purchase ? "purchase" : "subscription";
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}
