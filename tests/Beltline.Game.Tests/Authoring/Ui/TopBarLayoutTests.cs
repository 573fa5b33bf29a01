using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Authoring.Ui;

/// <summary>The top bar's labels keep to their own boxes: a long level number shrinks rather than run under the clock,
/// and a long coin amount shrinks rather than cover the coin, at any size of the window's 9:16 picture.</summary>
public class TopBarLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 270, 480 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Level_label_and_coin_amount_overlap_nothing_beside_them(int width, int height)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola Empty Bant Milk Empty" }, 60, new[] { "Cola" }));
        f.World.ScreenWidth = width;
        f.World.ScreenHeight = height;
        f.Host.Step(3);

        var level = Box("LevelBar");
        var clock = Box("Timer");
        Assert.True(level.Max.X <= clock.X, $"{width}x{height}: the level label ends at {level.Max.X}, the clock starts at {clock.X}");
        var label = GameObject.Find("LevelBar")!.GetComponentInChildren<Text>()!;
        Assert.False(label.WrapWords);

        var counter = GameObject.Find("PlayerMoney")!.Transform;
        var coin = counter.Find("Coin")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var amount = counter.Find("Amount")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(amount.X >= coin.Max.X, $"{width}x{height}: the amount starts at {amount.X}, the coin ends at {coin.Max.X}");
    }

    private static Rect Box(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
}
