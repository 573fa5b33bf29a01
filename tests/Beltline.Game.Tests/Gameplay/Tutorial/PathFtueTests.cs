/*
 * Walks a tutorial hand along a list of points on a canvas and checks its pace, finger presses,
 * return to the start and clean-up. Walk builds the hand switched off, fills in the path, and
 * Start activates it, which works out the target positions and begins the movement. After that the
 * tests step the host until the hand reaches a place or a pose.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Beltline.Game.Tests.Gameplay.Tutorial;

public class PathFtueTests
{
    /// <summary>
    /// Test rig with one hand and points along the horizontal axis. Extra settings such as the time
    /// scale, isLooped or further points must be made before Start.
    /// </summary>
    private sealed class Walk
    {
        public readonly HeadlessHost Host = new() { FrameTime = 0.02f };
        public readonly PathFtue Path;
        public readonly RectTransform Hand;
        public readonly Canvas Canvas;

        public Walk(params (float X, bool Press)[] points)
        {
            Canvas = UiFactory.CreateCanvas("ui");
            var hand = UiFactory.CreateElement(Canvas.Transform, "Hand");
            // Inactive until Start, so that the component is not enabled before handT and the
            // points are in place.
            hand.GameObject.SetActive(false);
            Hand = hand;
            Path = hand.GameObject.AddComponent<PathFtue>();
            Path.handT = hand;
            foreach (var (x, press) in points)
            {
                var target = UiFactory.CreateElement(Canvas.Transform, $"P{x}");
                target.AnchoredPosition = new Vector2(x, 0);
                Path.points.Add(new PathPoint { target = target.GameObject, shouldFingerPress = press });
            }
        }

        public void Start() => Hand.GameObject.SetActive(true);
        /// <summary>
        /// For unit quaternions the dot product is the cosine of half the angle between them, so
        /// 0.999 counts the hand as pressed once it has turned by about 5 degrees.
        /// </summary>
        public bool Pressed => Quaternion.Dot(Hand.LocalRotation, Quaternion.Identity) < 0.999f;

        /// <summary>Real seconds until a condition holds.</summary>
        public float RealSecondsUntil(Func<bool> condition, float limit = 10f)
        {
            // Measured on the unscaled clock, so the result means the same when the time scale is
            // 0 or 2. The limit is in seconds and is converted because the host counts frames: 10
            // s at 0.02 s is about 500.
            float start = Host.World.Time.RealTime;
            Assert.True(Host.StepUntil(condition, (int)(limit / Host.FrameTime)), "the hand never got there");
            return Host.World.Time.RealTime - start;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_hand_keeps_its_real_time_pace_whatever_the_time_scale(float scale)
    {
        var w = new Walk((0, false), (300, true));
        w.Host.World.Time.Scale = scale;
        w.Start();
        // 300 units at the default 300 per second, then the press: 0.4 s of turning, of which 0.3 s are waited.
        float reach = w.RealSecondsUntil(() => w.Hand.AnchoredPosition.X >= 299.9f);
        Assert.InRange(reach, 0.95f, 1.1f);
        float pressing = w.RealSecondsUntil(() => w.Pressed);
        Assert.InRange(pressing, 0f, 0.1f);
        w.Host.StepSeconds(0.25f);
        // Twice the arc cosine of the dot product gives the turn; a dot of 0.98 is about 23
        // degrees. The clamp matters because rounding can push the dot slightly past 1, where Acos
        // returns NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(w.Hand.LocalRotation, Quaternion.Identity), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.InRange(turned, 20f, 34f);
    }

    [Fact]
    public void The_first_move_heads_for_the_first_point_as_it_stood_before_the_points_were_worked_out()
    {
        var w = new Walk((120, false), (300, false));
        // A place away from both points, so the later range check shows that the hand did not
        // start its walk from here.
        w.Hand.AnchoredPosition = new Vector2(-60, 0);
        w.Start();
        Assert.Equal(new Vector2(120, 0), w.Path.points[0].targetPos);
        // The first frame puts the hand on the first point, but the walk's first move still runs from there to where
        // that point stood before (unset: the canvas centre), and from there the hand goes on to the second.
        w.Host.Step(3);
        Assert.InRange(w.Hand.AnchoredPosition.X, 1f, 119f);
        // Reaching the centre first and the second point afterwards proves the detour: a direct
        // walk from 120 to 300 would not come near 0.
        w.RealSecondsUntil(() => w.Hand.AnchoredPosition.X < 0.01f);
        w.RealSecondsUntil(() => w.Hand.AnchoredPosition.X >= 299.9f);
    }

    [Fact]
    public void A_path_that_never_presses_never_turns_the_hand()
    {
        var w = new Walk((0, false), (100, false), (-100, false));
        w.Start();
        // 200 frames are 4 s, while the two legs of 100 and 200 units take 1 s at the default
        // speed, so the return to the start is covered too.
        for (int i = 0; i < 200; i++)
        {
            w.Host.Step();
            Assert.False(w.Pressed, $"pressed at frame {i}");
        }
    }

    [Fact]
    public void A_pressed_last_point_lifts_only_after_the_jump_back_to_the_unpressed_first()
    {
        var w = new Walk((0, false), (150, true));
        w.Start();
        w.RealSecondsUntil(() => w.Pressed);
        Assert.Equal(150f, w.Hand.AnchoredPosition.X, 1);
        w.RealSecondsUntil(() => w.Hand.AnchoredPosition.X < 1f);
        // The hand is already back at the first point and still turned, so the lift belongs to the
        // arrival there and not to leaving the last point.
        Assert.True(w.Pressed, "the finger lifted before the hand was back at the first point");
        w.RealSecondsUntil(() => !w.Pressed);
        Assert.True(w.Hand.AnchoredPosition.X < 1f);
    }

    [Fact]
    public void A_looped_path_glides_back_instead_of_jumping()
    {
        var w = new Walk((0, false), (150, false));
        w.Path.isLooped = true;
        w.Start();
        w.RealSecondsUntil(() => w.Hand.AnchoredPosition.X >= 149.9f);
        // 0.1 s at 300 units per second is about 30 units, which leaves a gliding hand near 120. A
        // jump would have put it at 0.
        w.Host.Step(5);
        Assert.InRange(w.Hand.AnchoredPosition.X, 100f, 149.9f);
    }

    [Fact]
    public void Hiding_a_hand_stops_every_hand_movement_and_puts_it_back_on_its_first_point_unturned()
    {
        var a = new Walk((0, false), (300, true));
        var canvas = a.Canvas;
        var otherHand = UiFactory.CreateElement(canvas.Transform, "Other");
        var other = otherHand.GameObject.AddComponent<PathFtue>();
        other.handT = otherHand;
        var far = UiFactory.CreateElement(canvas.Transform, "Far");
        far.AnchoredPosition = new Vector2(0, 900);
        // 900 units at 100 per second is a 9 s trip, much longer than the first hand needs to pass
        // 250.
        other.points.Add(new PathPoint { target = far.GameObject, handSpeed = 100f });
        a.Start();
        a.RealSecondsUntil(() => a.Hand.AnchoredPosition.X > 250f);
        Assert.True(Tweens.IsTweening(PathFtue.TWEEN_ID));

        a.Hand.GameObject.SetActive(false);
        // The tween id belongs to PathFtue as a whole and not to one hand, so hiding this hand
        // must leave no movement running under it.
        Assert.False(Tweens.IsTweening(PathFtue.TWEEN_ID));
        Assert.Equal(Vector2.Zero, a.Hand.AnchoredPosition);
        Assert.Equal(Quaternion.Identity, a.Hand.LocalRotation);
    }

    [Fact]
    public void A_world_target_is_placed_where_the_camera_sees_it_on_the_canvas()
    {
        var w = new Walk((0, false));
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Beltline.Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var thing = new GameObject("Thing");
        thing.Transform.Position = new Vector3(0, -1, 0); // below the view's centre
        // This target is a plain world object without a place on the canvas, so its position has
        // to come from the main camera's projection.
        w.Path.points.Add(new PathPoint { target = thing });
        w.Start();
        var p = w.Path.points[1].targetPos;
        Assert.Equal(0f, p.X, 3);
        // Canvas positions are measured from the centre with Y growing downwards, so a world point
        // below the view's centre gets a positive Y.
        Assert.True(p.Y > 10f, $"expected a point lower on the canvas than its centre, got {p}");
    }
}
