/*
 * Checks how the pointer finds its target and how presses, releases and clicks reach buttons and
 * triggers. Tests either ask HitTest directly or queue input on the host, where Hold, Release and
 * Tap line up pointer states that Step then plays frame by frame. Handlers only count or log, and
 * the asserts read those after the frames have run. The last tests have handlers that destroy
 * their own UI or throw in the middle of an event.
 */
using System.Numerics;
using Beltline.Engine.UI;
using static Beltline.Engine.Tests.UI.UiTestKit;

namespace Beltline.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The centre of the 540 by 960 screen, where the tests put the element under the pointer.
    /// </summary>
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// Inside the second button of the click test, which stands 60 above the bottom edge and is 80
    /// high, so it spans y 60 to 140.
    /// </summary>
    private static readonly Vector2 OnOther = new(270, 100);
    private static readonly Vector2 Outside = new(500, 900);

    [Fact]
    public void Hit_test_returns_the_topmost_graphic_across_canvases_and_siblings()
    {
        using var scope = new HostScope();
        var low = UiFactory.CreateCanvas("low", sortOrder: 0);
        var high = UiFactory.CreateCanvas("high", sortOrder: 1);
        var ui = scope.Host.World.Ui;
        var under = Box(high.Transform, "under", new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        var over = Box(high.Transform, "over", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        var label = UiFactory.CreateText(over.Transform, "label", "hi");
        var below = UiFactory.CreatePanel(low.Transform, "below", Color.White);

        Assert.Same(over, ui.HitTest(new Vector2(270, 480)));      // the label takes no hits
        // 80 to the right of centre is past the 100 wide box, which ends at x = 320, but still
        // inside the 200 wide one, which ends at 370.
        Assert.Same(under, ui.HitTest(new Vector2(270 + 80, 480)));
        Assert.Same(below, ui.HitTest(new Vector2(10, 10)));
        under.Transform.SetAsLastSibling();
        Assert.Same(under, ui.HitTest(new Vector2(270, 480)));
        // Canvas order outranks sibling order: at -1 the whole high canvas lies beneath the
        // full-screen panel of the low one.
        high.SortOrder = -1;
        Assert.Same(below, ui.HitTest(new Vector2(270, 480)));
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_but_still_draws()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var back = UiFactory.CreatePanel(canvas.Transform, "back", Color.White);
        var overlay = UiFactory.CreatePanel(canvas.Transform, "overlay", Color.Red.WithAlpha(0.4f));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var ui = scope.Host.World.Ui;
        Assert.Same(overlay, ui.HitTest(OnButton));

        group.BlocksRaycasts = false;
        Assert.Same(back, ui.HitTest(OnButton));
        Assert.True(overlay.IsVisible);
        scope.Host.Step();
        Assert.True(ui.IsPointerOverUi);
    }

    [Fact]
    public void Rotated_elements_are_hit_inside_their_own_rectangle()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var bar = Box(canvas.Transform, "bar", new(0.5f, 0.5f), Vector2.Zero, new(200, 20));
        // A quarter turn makes the 200 by 20 bar 20 wide and 200 high, covering x 260 to 280 and y
        // 380 to 580. A test against the unturned rectangle would swap the two results below.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var ui = scope.Host.World.Ui;
        Assert.Null(ui.HitTest(new Vector2(270 + 80, 480)));
        Assert.Same(bar, ui.HitTest(new Vector2(270, 480 + 80)));
    }

    public enum Gesture { SameButton, ReleasedOutside, PressedOutside, ReleasedOnOtherButton, NotInteractable, GroupNotInteractable, PressOnChildGraphic, ButtonDisabled }

    /// <summary>
    /// The last two numbers are the clicks expected on the pressed button and on the other one. The
    /// other stays at 0 in each row, even when the pointer is released on it.
    /// </summary>
    [Theory]
    [InlineData(Gesture.SameButton, 1, 0)]
    [InlineData(Gesture.ReleasedOutside, 0, 0)]
    [InlineData(Gesture.PressedOutside, 0, 0)]
    [InlineData(Gesture.ReleasedOnOtherButton, 0, 0)]
    [InlineData(Gesture.NotInteractable, 0, 0)]
    [InlineData(Gesture.GroupNotInteractable, 0, 0)]
    [InlineData(Gesture.PressOnChildGraphic, 1, 0)]
    [InlineData(Gesture.ButtonDisabled, 0, 0)]
    public void Click_fires_only_when_released_over_the_same_interactable_button(Gesture gesture, int clicks, int otherClicks)
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        int count = 0, other = 0;
        var button = UiFactory.CreateButton(canvas.Transform, "ok", "OK", () => count++);
        var otherButton = UiFactory.CreateButton(canvas.Transform, "other", "Other", () => other++);
        UiFactory.Place((RectTransform)otherButton.Transform, new(0.5f, 0f), new(0, 60), new(240, 80));
        Vector2 press = OnButton, release = OnButton;
        switch (gesture)
        {
            case Gesture.ReleasedOutside: release = Outside; break;
            case Gesture.PressedOutside: press = Outside; break;
            case Gesture.ReleasedOnOtherButton: release = OnOther; break;
            case Gesture.NotInteractable: button.Interactable = false; break;
            case Gesture.GroupNotInteractable: canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Gesture.ButtonDisabled: button.Enabled = false; break;
            case Gesture.PressOnChildGraphic:
                var icon = Box(button.Transform, "icon", new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
                // The icon, not the button, is the graphic hit, so the click has to find its way
                // up to the button that holds it.
                Assert.Same(icon, scope.Host.World.Ui.HitTest(OnButton));
                break;
        }
        // Three frames held, then released: the first three steps end with the pointer still down,
        // and the next two play the release.
        scope.Host.Input.Hold(press, 3).Release(release);
        scope.Host.Step(3);
        // A press is tracked even on a button that is disabled or not interactable; in those cases
        // only the click is withheld.
        Assert.Equal(press == OnButton, button.IsPressed);
        scope.Host.Step(2);

        Assert.Equal(clicks, count);
        Assert.Equal(otherClicks, other);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Pointer_triggers_hear_down_on_the_hit_chain_and_up_wherever_the_pointer_is_released()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var log = new List<string>();
        var area = UiFactory.CreatePanel(canvas.Transform, "area", Color.White.WithAlpha(0.01f));
        var areaTrigger = area.GameObject.AddComponent<PointerTrigger>();
        var spot = Box(area.Transform, "spot", new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        var spotTrigger = spot.GameObject.AddComponent<PointerTrigger>();
        areaTrigger.PointerDown += p => log.Add($"area down {p.X}");
        areaTrigger.PointerUp += p => log.Add($"area up {p.X}");
        spotTrigger.PointerDown += _ => log.Add("spot down");
        spotTrigger.PointerUp += _ => log.Add("spot up");

        // The second Hold moves the pointer off the spot while it is down. That gives no second
        // down event, and the spot still hears the release because the press began on it.
        scope.Host.Input.Hold(OnButton).Hold(new Vector2(400, 480)).Release(new Vector2(400, 480));
        scope.Host.Step(3);
        Assert.Equal(new[] { "spot down", "area down 270", "spot up", "area up 400" }, log);

        log.Clear();
        // A tap takes two frames, one down and one up. This point lies in the area but outside the
        // spot, so the spot logs nothing.
        scope.Host.Input.Tap(new Vector2(10, 10));
        scope.Host.Step(2);
        Assert.Equal(new[] { "area down 10", "area up 10" }, log);
        // Still true on the frame of the release, so code that handles the release can ask where
        // the press began; the frame after clears it.
        Assert.True(scope.Host.World.Ui.PressStartedOverUi);
        scope.Host.Step();
        Assert.False(scope.Host.World.Ui.PressStartedOverUi);
    }

    [Fact]
    public void Listeners_may_destroy_the_ui_they_belong_to()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        int clicks = 0, ups = 0;
        var button = UiFactory.CreateButton(canvas.Transform, "ok", "OK");
        button.AddListener(() => { clicks++; GameObject.Destroy(canvas.GameObject); });
        button.AddListener(() => clicks++); // a later listener of the same click still runs
        var trigger = button.GameObject.AddComponent<PointerTrigger>();
        trigger.PointerUp += _ => ups++;

        // The first tap runs both listeners and the trigger, giving two clicks and one up. The
        // second finds the canvas gone and must add nothing.
        scope.Host.Input.Tap(OnButton).Tap(OnButton);
        scope.Host.Step(5);
        Assert.Equal(2, clicks);
        Assert.Equal(1, ups);
        Assert.False(scope.Host.World.Ui.IsPointerOverUi);

        // Destroyed on the way down: the press is dropped and nothing fires on release.
        var again = UiFactory.CreateCanvas("again");
        var b2 = UiFactory.CreateButton(again.Transform, "b2", "B2", () => clicks++);
        b2.GameObject.AddComponent<PointerTrigger>().PointerDown += _ => GameObject.Destroy(again.GameObject);
        scope.Host.Input.Tap(OnButton);
        // The press destroys the canvas before the release is played, so the count stays at 2.
        scope.Host.Step(2);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_frame_goes_on()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        int clicks = 0;
        var button = UiFactory.CreateButton(canvas.Transform, "ok", "OK");
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => clicks++);
        var logged = new List<string>();
        // Keeps exception entries only, so other log output cannot satisfy the check below.
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Exception) logged.Add(m); }
        Log.MessageLogged += OnLog;
        try
        {
            scope.Host.Input.Tap(OnButton);
            scope.Host.Step(2);
        }
        finally { Log.MessageLogged -= OnLog; }
        // The listener after the throwing one still has to run, so one bad handler cannot swallow
        // the click for the others.
        Assert.Equal(1, clicks);
        Assert.Contains(logged, m => m.Contains("boom"));
    }
}
