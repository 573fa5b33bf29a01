/*
 * Times ray casts and physics steps on a synthetic shelf built from plain objects, with no level
 * file or game scene. Setup lays out 120 trigger cells with an item in each, then walls, a belt
 * and a gate around them, and lets it settle. The benchmarks share this one world, and only the
 * moving-item one changes the layout, by nudging the first item.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Physics;
using BenchmarkDotNet.Attributes;
using static _Main.Scripts.GamePlay.PhysicsLayers;

namespace Beltline.Bench;

/// <summary>Ray casts and physics steps on a full 10 × 12 shelf laid out like a level.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Width = 10, Depth = 12;
    /// <summary>
    /// Distance between cell centres. The literal 1.2 sizes below repeat it, so changing it alone
    /// would leave gaps or overlaps between cells.
    /// </summary>
    private const float Pitch = 1.2f;
    private HeadlessHost _host = null!;
    private GameObject _slider = null!;

    private sealed class Detector : Component
    {
        public int Stays;
        /// <summary>
        /// Does next to nothing, so the step's time is that of finding and delivering the stays.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [GlobalSetup]
    public void Setup()
    {
        // The frame is as long as the 0.02 s passed to Step below, which gives one fixed step per
        // frame.
        _host = new HeadlessHost { FrameTime = 0.02f };
        var cells = new GameObject("cells");
        var items = new GameObject("items");
        for (int x = 0; x < Width; x++)
        for (int z = 0; z < Depth; z++)
        {
            var cell = new GameObject("cell") { Layer = CELL_LAYER };
            cell.Transform.SetParent(cells.Transform, false);
            cell.Transform.LocalPosition = new Vector3(x * Pitch, 0, z * Pitch);
            var cellBox = cell.AddComponent<BoxCollider>();
            cellBox.IsTrigger = true;
            cellBox.Center = new Vector3(0, 1, 0);
            // As wide as the pitch, so neighbouring cells meet edge to edge; in height the box
            // spans 0.7 to 1.3, around the items' centres at 1.
            cellBox.Size = new Vector3(1.2f, 0.6f, 1.2f);

            var item = new GameObject("item");
            item.Transform.SetParent(items.Transform, false);
            item.Transform.LocalPosition = new Vector3(x * Pitch, 1, z * Pitch);
            item.Transform.LocalScale = new Vector3(1.5f);
            // The item's scale of 1.5 makes this box 0.6 × 1.5 = 0.9 wide, leaving 0.3 between
            // neighbours. ItemRayBlocked starts at an item's face, 0.45 from its centre, so its
            // 0.6 reach crosses that gap.
            Child(item, "Collider", ITEM_LAYER, new Vector3(0.6f), trigger: false);
            Child(item, "Detector", 0, new Vector3(0.1f), trigger: true).GameObject.AddComponent<Detector>();
            var rb = item.AddComponent<Rigidbody>();
            // Kinematic, so the steps neither drop the items nor push them and the layout stays as
            // built.
            rb.IsKinematic = true;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        float w = Width * Pitch, d = Depth * Pitch, cz = (Depth - 1) * Pitch * 0.5f;
        // The inner face is at -0.75 + 0.15 = -0.6, just where the first column's cells end.
        Solid("wallL", new Vector3(-0.75f, 1, cz), new Vector3(0.3f, 1, d), WALL_LAYER, false);
        Solid("wallR", new Vector3(w - 0.45f, 1, cz), new Vector3(0.3f, 1, d), WALL_LAYER, false);
        Solid("wallB", new Vector3((Width - 1) * Pitch * 0.5f, 1, -0.75f), new Vector3(w, 1, 0.3f), WALL_LAYER, false);
        float beltX = w + 0.6f;
        Solid("belt", new Vector3(beltX, 1, cz), new Vector3(1.2f, 0.6f, d), BELT_LAYER, true);
        Solid("gate", new Vector3(beltX, 1, d - 1.2f), new Vector3(1.2f, 0.6f, 1.2f), GATE_LAYER, true);
        Solid("gateBlock", new Vector3(beltX, 1, d - 0.45f), new Vector3(1.2f, 1, 0.3f), BLOCKER_LAYER, false);
        // Children keep the order they were added in, so this is the item at x = 0, z = 0.
        _slider = items.Transform.GetChild(0).GameObject;
        // Fifty steps, one second of game time, put the first contacts behind the measurements.
        _host.Step(50);
    }

    private static BoxCollider Child(GameObject parent, string name, int layer, Vector3 size, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, false);
        var box = go.AddComponent<BoxCollider>();
        // In the parent's scaled units, as the child keeps its local transform.
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static void Solid(string name, Vector3 at, Vector3 size, int layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>An item's edge ray that meets its neighbour.</summary>
    [Benchmark]
    public bool ItemRayBlocked() =>
        _host.World.Physics.Raycast(new Vector3(4 * Pitch + 0.45f, 1, 5 * Pitch), Vector3.UnitX, out _, 0.6f, RAY_MASK);

    /// <summary>A finger ray from above the shelf, unbounded.</summary>
    [Benchmark]
    public bool FingerRay() =>
        _host.World.Physics.Raycast(new Vector3(5, 20, 5), Vector3.Normalize(new Vector3(0.1f, -1, 0.2f)), out _, float.PositiveInfinity, ITEM_LAYER_MASK);

    /// <summary>One physics step with 240 trigger pairs staying.</summary>
    [Benchmark]
    public void StepAtRest() => _host.World.Physics.Step(0.02f);

    /// <summary>One physics step after an item moved (transform caches refresh, its pairs are rechecked).</summary>
    [Benchmark]
    public void StepWithOneItemMoving()
    {
        var t = _slider.Transform;
        // Swaps z between 0 and 0.1, so each call really moves the item. At 0.1 its box reaches
        // 0.55, still inside its own cell's edge at 0.6, so it enters no other cell.
        t.LocalPosition = new Vector3(0, 1, t.LocalPosition.Z > 0.05f ? 0f : 0.1f);
        _host.World.Physics.Step(0.02f);
    }

    /// <summary>A whole headless frame (one fixed step) of the shelf.</summary>
    [Benchmark]
    public void HeadlessFrame() => _host.Step();
}
