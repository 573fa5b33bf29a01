/*
 * Carries a revenue report; the factory fills the level and common fields, while type, rev_data
 * and custom_data start empty.
 */
namespace PelkoSDK.DataModels;

/// <summary>A revenue report (ad impressions included).</summary>
public class RevenueData : BaseData
{
    public string type = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    public string rev_data = "";
    public string custom_data = "";

    public static RevenueData CreateRevenueData()
    {
        var d = new RevenueData();
        d.FillForCurrentSession();
        return d;
    }
}
