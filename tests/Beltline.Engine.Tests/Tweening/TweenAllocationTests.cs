/*
 * Checks that updating a varied set of endless tweens allocates no managed memory once warm. The
 * set covers a material, two transforms, a nested child and a sequence with a jump, a punch, an
 * interval and a callback. The host runs them first, then one stretch of updates is run unmeasured
 * and the same stretch again under ThreadAllocations.
 */
using System.Numerics;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Steady_state_update_allocates_nothing()
    {
        var host = new Beltline.Engine.Hosting.HeadlessHost();
        var belt = new Material("belt", Color.White);
        belt.TweenOffset(new Vector2(0, -10), 5f).SetLoops(-1, LoopType.Incremental);
        var a = TweenFixture.NewTransform("a");
        var b = TweenFixture.NewTransform("b");
        var parent = TweenFixture.NewTransform("parent", new Vector3(1, 2, 3));
        b.SetParent(parent, false);
        int updates = 0;
        a.TweenMove(new Vector3(3, 0, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).OnUpdate(() => updates++);
        b.TweenMoveX(5f, 0.9f).SetLoops(-1, LoopType.Yoyo);
        b.TweenLocalRotate(new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360).SetLoops(-1);
        a.TweenScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        var seq = Tweens.Sequence()
            .Append(parent.TweenJump(new Vector3(0, 0, 4), 1f, 2, 0.6f))
            .Join(parent.TweenPunchScale(new Vector3(0.5f), 0.4f))
            .AppendInterval(0.1f)
            .AppendCallback(() => updates++);
        seq.SetLoops(-1, LoopType.Yoyo);
        var world = host.World;
        for (int i = 0; i < 60; i++) host.Step();
        // Calls the tween update directly, so that other work done by a host frame is not
        // measured.
        void TenSeconds()
        {
            for (int i = 0; i < 600; i++) world.Tweens.Update(1f / 60f, 1f / 60f);
        }
        // A first run pays one-time costs (first loop completions, first calls), which are not the steady state.
        TenSeconds();

        long allocated = ThreadAllocations.Of(TenSeconds);

        Assert.Equal(0, allocated);
        // Proves that the callbacks really ran, since an idle update would also allocate nothing.
        Assert.True(updates > 600);
        // Five separate tweens and one sequence; the jump and the punch belong to the sequence and
        // are not counted.
        Assert.Equal(6, Tweens.ActiveCount);
    }
}
