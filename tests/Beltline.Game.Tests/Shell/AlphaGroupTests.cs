/*
 * Checks that AlphaGroup multiplies the alpha each child graphic had at setup instead of
 * overwriting it. The group is added after its children exist, and its own image joins in only
 * once includeSelf is set and Setup runs again.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;

namespace Beltline.Game.Tests.Shell;

public class AlphaGroupTests
{
    [Fact]
    public void A_group_fades_each_graphic_from_its_own_alpha_leaving_out_itself_and_the_excluded()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("ui");
        var toast = UiFactory.CreateImage(canvas.Transform, "Toast", Color.White, new Vector2(200, 80));
        var text = UiFactory.CreateText(toast.Transform, "Text", "Hi");
        text.Color = Color.Black;
        var shade = UiFactory.CreateImage(toast.Transform, "Shade", Color.Black.WithAlpha(0.6f), new Vector2(10, 10));
        var hidden = UiFactory.CreateImage(toast.Transform, "Hidden", Color.White, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        var kept = UiFactory.CreateImage(toast.Transform, "Kept", Color.White, new Vector2(10, 10));
        var group = toast.GameObject.AddComponent<AlphaGroup>();
        group.excludeList.Add(kept);

        group.SetAlpha(0.5f);
        // The shade starts at 0.6, so half gives 0.6 × 0.5 = 0.3. The switched-off child is faded
        // as well.
        Assert.Equal((0.5f, 0.3f, 0.5f), (text.Color.A, shade.Color.A, hidden.Color.A));
        Assert.Equal((1f, 1f), (toast.Color.A, kept.Color.A));
        Assert.Equal(Color.Black.WithAlpha(0.5f), text.Color);
        group.Aplha1Test();
        // Back to 0.6 and not 0.3: the factor applies to the recorded alpha, so repeated fades do
        // not add up.
        Assert.Equal((1f, 0.6f), (text.Color.A, shade.Color.A));
        group.Aplha0Test();
        Assert.Equal(0f, shade.Color.A);

        group.includeSelf = true;
        group.Setup();
        group.SetAlpha(0.5f);
        Assert.Equal(0.5f, toast.Color.A);
    }
}
