using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.UI;

/// <summary>Shows one text of a list, picked at random each time it is enabled (a loading tip).</summary>
public sealed class TextLabelInitializer : Component
{
    public Text? text;
    public ConditionTextList? conditionTextListData;

    protected override void OnEnable()
    {
        var list = conditionTextListData?.conditionTextList;
        if (text is null || list is null || list.Count == 0) return;
        text.Content = RandomExtensions.GetRandomFromList(list);
    }
}
