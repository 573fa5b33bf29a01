/*
 * Guards the frame loop against garbage: 200 components update, step physics, run routines and
 * read input while the thread's allocations are counted. Mover and CameraUser exercise the engine
 * calls that game code makes every frame. The world is built and warmed up first, because only the
 * steady state has to be free of allocations.
 */
using System.Collections;
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using EngineInput = Beltline.Engine.Input.Input;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Mover : Component
    {
        private float _t;
        public Routine? Loop;
        protected internal override void OnStart() => Loop = StartRoutine(Tick());
        protected internal override void OnUpdate()
        {
            _t += Time.Delta;
            Transform.LocalPosition = new Vector3(MathF.Sin(_t), 0, 0);
            if (EngineInput.PointerDown) _t = 0;
            // Movers on a root object have no parent and skip the lookup; those on a child find
            // their parent's Mover.
            _ = Transform.Parent?.GetComponent<Mover>();
        }
        protected internal override void OnFixedStep() => Transform.LocalRotation = MathUtil.Euler(0, _t * 10f, 0);
        protected internal override void OnLateUpdate() => _ = Transform.Position;
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                _t += 0.001f;
            }
        }
    }

    private sealed class CameraUser : Component
    {
        protected internal override void OnUpdate() => _ = Camera.Main!.WorldToScreenPoint(Vector3.One);
    }

    [Fact]
    public void A_steady_frame_of_a_busy_world_allocates_nothing()
    {
        var host = new HeadlessHost();
        new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>().AddComponent<CameraUser>();
        var movers = new List<Mover>();
        for (int i = 0; i < 100; i++)
        {
            var parent = new GameObject("p" + i);
            movers.Add(parent.AddComponent<Mover>());
            var child = new GameObject("c" + i);
            child.Transform.SetParent(parent.Transform);
            movers.Add(child.AddComponent<Mover>());
        }
        host.Input.Swipe(Vector2.Zero, new Vector2(100, 100), 30).Idle(600);
        host.Step(20); // warm-up: starts, first routine steps, lazily built state

        // All 600 frames are counted together, so even an occasional allocation makes the total
        // non-zero.
        long allocated = ThreadAllocations.Of(() => host.Step(600));

        Assert.Equal(0, allocated);
        // Shows that the routines were still running, so the zero was not earned by an idle world.
        Assert.All(movers, m => Assert.False(m.Loop!.IsDone));
        // 100 parents and 100 children run one routine each.
        Assert.Equal(200, host.World.Routines.Count);
    }
}
