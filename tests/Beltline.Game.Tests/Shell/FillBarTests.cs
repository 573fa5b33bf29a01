/*
 * Checks how FillBar turns a value and a maximum into the fill of an image. SetupFillBar fixes the
 * maximum and the direction and has to come first; ChangeFillBar then adds to the value, while
 * SetFillBar replaces it, and both tween the image to the new share.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using Zando.Halyx.UI.InGame;

namespace Beltline.Game.Tests.Shell;

public class FillBarTests
{
    private static (HeadlessHost Host, FillBar Bar) Bar()
    {
        var host = new HeadlessHost();
        FillBar bar;
        using (host.World.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("Bar");
            var image = UiFactory.CreatePanel(canvas.Transform, "Fill", Color.White);
            image.Filled = true;
            bar = canvas.GameObject.AddComponent<FillBar>();
            // The image is assigned inside the construction scope, so the bar already has it when
            // it starts up.
            bar.fillImage = image;
        }
        return (host, bar);
    }

    [Fact]
    public void Filling_out_of_a_maximum_tweens_the_share_and_says_when_it_is_full()
    {
        var (host, bar) = Bar();
        Assert.Equal(0f, bar.fillImage!.FillAmount);
        Assert.Equal((bar.startColor, bar.endColor), (bar.cornerColors[FillBar.TOP_LEFT], bar.cornerColors[FillBar.BOTTOM_RIGHT]));
        int full = 0;
        bar.OnComplete += () => full++;
        bar.SetupFillBar(10, false);
        bar.ChangeFillBar(5, 0.3f);
        host.StepSeconds(0.35f);
        // 5 of 10 is 0.5. The second call adds another 5, which makes 10 of 10 and raises
        // OnComplete once.
        Assert.Equal(0.5f, bar.fillImage.FillAmount, 3);
        Assert.Equal(0, full);
        bar.ChangeFillBar(5, 0.3f);
        host.StepSeconds(0.35f);
        Assert.Equal((1f, 1), (bar.fillImage.FillAmount, full));
    }

    [Fact]
    public void A_reversed_bar_empties_and_a_bar_of_no_maximum_stays_as_it_is()
    {
        var (host, bar) = Bar();
        bar.SetupFillBar(4, true);
        Assert.Equal(1f, bar.fillImage!.FillAmount);
        bar.SetFillBar(1, 0.2f);
        host.StepSeconds(0.25f);
        // A reversed bar shows what is left: 1 - 1/4 = 0.75.
        Assert.Equal(0.75f, bar.fillImage.FillAmount, 3);
        bar.SetupFillBar(0, false);
        bar.SetFillBar(3, 0.2f);
        host.StepSeconds(0.25f);
        // With a maximum of 0 there is no share to work out, so the fill stays at the 0 that the
        // setup gave it.
        Assert.Equal(0f, bar.fillImage.FillAmount);
    }
}
