/*
 * Checks the timing, colours and movement of the loading animations by stepping a headless host
 * and sampling between steps. The UI is built by hand through UiFactory, after a host has been
 * made for it to live in. Sampling moments are worked out from the durations the components expose
 * and lie away from the points of change, so a frame more or less does not alter the result.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using Zando.Halyx.UI;
using Color = Beltline.Engine.Color;

namespace Beltline.Game.Tests.Shell;

/// <summary>The start-up label, the two loaders and the tip label.</summary>
public class LoadingScreenTests
{
    [Fact]
    public void The_start_up_label_steps_through_its_four_texts_every_half_second_and_wraps()
    {
        var host = new HeadlessHost();
        Text label;
        // The label is assigned inside the construction scope, and the first text is already on it
        // when the scope closes, before any frame is stepped.
        using (host.World.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("Splash");
            label = UiFactory.CreateText(canvas.Transform, "Loading", "");
            canvas.GameObject.AddComponent<SplashLoadingScreen>().loadingText = label;
        }
        var seen = new List<string> { label.Content };
        for (int step = 0; step < 5; step++)
        {
            host.StepSeconds(SplashLoadingScreen.STEP);
            seen.Add(label.Content);
        }
        // The cycle begins at one dot and the bare word comes last, so five steps show all four
        // texts and the wrap.
        Assert.Equal(["LOADING.", "LOADING..", "LOADING...", "LOADING", "LOADING.", "LOADING.."], seen);
    }

    /// <summary>
    /// Squares 1 to 3 hang directly under the root, while square 0 sits under the pivot beside a
    /// corner element. Colours are added after the component, so a caller must not step the host
    /// before this returns.
    /// </summary>
    private static (LoadingSquareAnimation Loader, Image[] Squares) Squares(params Color[] colors)
    {
        var canvas = UiFactory.CreateCanvas("Loading");
        var root = UiFactory.CreateElement(canvas.Transform, "Squares");
        var squares = new Image[4];
        for (int i = 0; i < 3; i++) squares[i + 1] = UiFactory.CreateImage(root, $"Square{i}", Color.White, new Vector2(30, 30));
        var pivot = UiFactory.CreateElement(root, "Pivot");
        UiFactory.CreateElement(pivot, "Corner");
        squares[0] = UiFactory.CreateImage(pivot, "Square3", Color.White, new Vector2(30, 30));
        var loader = root.GameObject.AddComponent<LoadingSquareAnimation>();
        loader.colors.AddRange(colors);
        return (loader, squares);
    }

    [Fact]
    public void The_squares_take_the_first_colour_at_start_then_the_next_one_each_turn()
    {
        var host = new HeadlessHost();
        Color a = Color.FromHex("#ff0000"), b = Color.FromHex("#00ff00"), c = Color.FromHex("#0000ff");
        var (loader, squares) = Squares(a, b, c);
        host.Step();
        Assert.All(squares, s => Assert.Equal(a, s.Color));
        // One turn: shrink 2 s, turn (0.6 of 2 s), grow 2 s; the new colour comes as the turn starts.
        float turn = loader.scaleDownDuration + 0.6f * loader.rotationDuration + loader.scaleUpDuration;
        var seen = new List<Color>();
        // The first sample falls at 2.5 s, half a second into the first turning phase. With turns
        // of 2 + 1.2 + 2 = 5.2 s the next ones fall at 7.7, 12.9 and 18.1 s, at the same point of
        // each turn.
        host.StepSeconds(loader.scaleDownDuration + 0.5f);
        for (int t = 0; t < 4; t++)
        {
            seen.Add(squares[1].Color);
            host.StepSeconds(turn);
        }
        Assert.Equal([b, c, a, b], seen);
        // The fourth square fades to the turn's colour over half the turning time.
        host.StepSeconds(loader.rotationDuration / 2 + 0.1f);
        // The loop stepped one more turn after its last sample, so this is the fifth turn, whose
        // colour is c.
        Assert.Equal(c, squares[0].Color);
    }

    [Fact]
    public void The_squares_move_on_one_place_per_turn_and_end_at_full_size()
    {
        var host = new HeadlessHost();
        var (loader, squares) = Squares(Color.White);
        for (int i = 1; i < 4; i++) squares[i].RectTransform.AnchoredPosition = new Vector2(40 * i, 0);
        host.Step();
        // Copied after the first frame, so the starting places remain known whatever the loader
        // does with its own list.
        var start = loader.positions.ToArray();
        // The extra 0.05 s makes sure the turn has ended, but the next shrink may have begun,
        // hence a scale from 0.99 on is accepted.
        host.StepSeconds(loader.scaleDownDuration + 0.6f * loader.rotationDuration + loader.scaleUpDuration + 0.05f);
        for (int k = 1; k <= 3; k++)
        {
            // The places form a ring: 1 goes to 2, 2 to 3, and 3 wraps round to 0.
            Assert.True(Vector3.Distance(start[(k + 1) % 4], squares[k].Transform.Position) < 0.5f, $"square {k} is not one place on");
            Assert.InRange(squares[k].Transform.LossyScale.X, 0.99f, 1.001f);
        }
    }

    [Fact]
    public void Five_dots_at_speed_5_hop_forward_in_four_fifths_of_a_second_while_the_first_slides_for_one()
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Loading");
        var row = UiFactory.CreateElement(canvas.Transform, "Dots");
        row.SizeDelta = new Vector2(200, 40);
        for (int i = 0; i < 5; i++)
            UiFactory.CreateImage(row, $"Dot{i}", Color.White, new Vector2(0, 0.5f), new Vector2(40 * i, 0), new Vector2(24, 24));
        var dots = row.GameObject.AddComponent<LoadingSphereAnimation>();
        dots.startColor = Color.FromHex("#ff0000");
        dots.endColor = Color.FromHex("#0000ff");
        host.Step();
        // Five dots 40 apart span 4 * 40 = 160 from first to last.
        Assert.Equal(160f, dots.maxDistance, 3);
        Assert.Equal(dots.startColor, dots.rectTransformImages[0]!.Color);
        Assert.Equal(dots.endColor, dots.rectTransformImages[4]!.Color);
        var start = dots.rectTransformStartPos;
        var first = dots.rectTransforms[0];
        // The frame in which dot 4, the last to hop forward, lands on slot 3.
        int frames = 0;
        // The limit of 120 frames keeps a dot that never arrives from hanging the test; the range
        // check below then fails.
        while (frames < 120 && Vector3.Distance(dots.rectTransforms[4].LocalPosition, start[3]) > 0.01f) { host.Step(); frames++; }
        // One frame to start, then four hops of 0.2 s (give or take a frame of tween start-up).
        Assert.InRange(frames, 48, 53);
        // Meanwhile dot 0 has slid four fifths of its one-second way to the last slot.
        float along = (first.LocalPosition.X - start[0].X) / dots.maxDistance;
        Assert.InRange(along, 0.75f, 0.85f);
        // Past the middle of the row it takes the colours of the far end.
        Assert.True(dots.rectTransformImages[0]!.Color.B > 0.7f);
    }

    [Fact]
    public void A_tip_is_one_of_the_list_and_an_empty_list_leaves_the_label_alone()
    {
        // Made only for its side effect: the UI calls below name no world and need a current one.
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Tips");
        var label = UiFactory.CreateText(canvas.Transform, "Tip", "before");
        var tips = new ConditionTextList { conditionTextList = ["one", "two", "three"] };
        var initializer = label.GameObject.AddComponent<TextLabelInitializer>();
        initializer.text = label;
        initializer.conditionTextListData = tips;
        // The component was added before its fields were set, so it is switched off and on to pick
        // a tip with the label and list in place.
        initializer.Enabled = false;
        initializer.Enabled = true;
        Assert.Contains(label.Content, tips.conditionTextList);
        tips.conditionTextList.Clear();
        // A fresh text, so that any write by the initializer, even of an earlier tip, would be
        // seen.
        label.Content = "kept";
        initializer.Enabled = false;
        initializer.Enabled = true;
        Assert.Equal("kept", label.Content);
    }
}
