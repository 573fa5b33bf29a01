using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Authoring.Ui;

/// <summary>"TAP TO START" stands on the shelf's near wall: the nearest row stays in sight, on a small shelf and on a
/// 10 × 12 one, in portrait, landscape and after a resize.</summary>
public class TapToStartCaptionTests
{
    public static TheoryData<string, int, int> Cases => new()
    {
        { "small", 540, 960 },
        { "big", 540, 960 },
        { "big", 960, 540 },
        { "big", 400, 1000 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_caption_covers_no_cell_of_the_nearest_row(string shelf, int width, int height)
    {
        var rows = shelf == "big" ? AllocationTests.BigShelf() : new[] { "Cola Empty Bant Milk Empty" };
        var f = new LevelFixture(LevelFixture.Parse(rows, 60, new[] { "Cola" }));
        f.World.ScreenWidth = width;
        f.World.ScreenHeight = height;
        f.Host.Step(3);
        var caption = GameObject.Find("FullscreenTapToStart")!.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.True(caption.GameObject.ActiveInHierarchy);
        var cam = Camera.Main!;
        int columns = rows[0].Split(' ').Length;
        // The near wall's inner top edge hides the foot of the nearest row: every item there shows above it.
        float wallTop = float.MaxValue;
        for (int x = 0; x < columns; x++)
            wallTop = MathF.Min(wallTop, cam.WorldToScreenPoint(f.Level.position + new Vector3(1.2f * x, 1.45f, -0.6f)).Y);
        var box = caption.RectTransform.ScreenRect;
        float textTop = box.Center.Y - caption.FontSize * caption.RectTransform.ScreenScale.Y * 0.5f;
        Assert.True(textTop >= wallTop - 1f, $"{shelf} at {width}x{height}: the caption's text starts at {textTop}, the nearest row ends at {wallTop}");
        Assert.InRange(box.Center.Y, 0, height);
    }
}
