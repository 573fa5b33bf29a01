/*
 * Records a balance change in one call: the factory fills the common session fields first, then
 * copies its arguments.
 */
namespace PelkoSDK.DataModels;

/// <summary>A change of an in-game balance.</summary>
public class TransactionData : BaseData
{
    public string type = "";
    public long amount;
    public long final_amount;
    public string source = "";
    public string level = ProgressionTracker.GetPlayerLevel;

    public static TransactionData CreateTransactionData(string type, long amount, long final_amount, string source)
    {
        var d = new TransactionData();
        d.FillForCurrentSession();
        // Null becomes empty text, here and for source, so neither is null when the factory
        // returns.
        d.type = type ?? "";
        d.amount = amount;
        d.final_amount = final_amount;
        d.source = source ?? "";
        return d;
    }
}
