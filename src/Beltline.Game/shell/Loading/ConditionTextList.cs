namespace Zando.Halyx.UI;

/// <summary>Texts to pick from at random, such as the loading screens' tips (content/settings/LoadingTips.json).</summary>
public sealed class ConditionTextList
{
    /// <summary>Name of the tips asset.</summary>
    public const string TIPS = "LoadingTips";

    public List<string> conditionTextList = new();

    /// <summary>The loading tips, or null when their file is missing or has a mistake.</summary>
    public static ConditionTextList? Tips => Zando.Halyx.SettingsResources.Load(TIPS, Read);

    public static ConditionTextList Read(string path)
    {
        var f = Zando.Halyx.SettingsFile.Load(path, "conditionTextList");
        var list = f.TextList("conditionTextList", required: true, maxCount: 1000);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Length > 200) throw f.Fail($"conditionTextList[{i}]", "is longer than 200 characters");
        return new ConditionTextList { conditionTextList = list };
    }
}
