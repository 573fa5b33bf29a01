/*
 * Builds the scenes that the physics tests run in: boxes, bodies, an open basket and a whole
 * shelf. Basket and Shelf make most of their colliders through PhysicsKit.Box, and Body adds a
 * rigidbody to an object that already exists. A test creates its host first, then the objects,
 * then steps the host and reads the results. TriggerProbe sits on a collider's object and records
 * the callbacks that arrive during those steps.
 */
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.Physics;

namespace Beltline.Engine.Tests.PhysicsTests;

/// <summary>Counts trigger callbacks per kind and remembers the last partner.</summary>
internal sealed class TriggerProbe : Component
{
    public int Enters, Stays, Exits;
    public Collider? LastOther;
    /// <summary>
    /// Holds enters as "self+other" and exits as "self-other" in order of arrival, and only while
    /// Record is true; stays are counted but not logged.
    /// </summary>
    public readonly List<string> Log = new();
    public Action<Collider>? OnEnterHook;
    public bool Record;

    /// <summary>
    /// The hook runs last, so a hook that destroys or moves things finds this enter already counted
    /// and logged.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; if (Record) Log.Add($"{Name}+{other.Name}"); OnEnterHook?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) { Stays++; LastOther = other; }
    protected internal override void OnTriggerExit(Collider other) { Exits++; LastOther = other; if (Record) Log.Add($"{Name}-{other.Name}"); }
    public void Reset() { Enters = Stays = Exits = 0; }
}

internal static class PhysicsKit
{
    /// <summary>A host whose every frame is exactly one fixed step.</summary>
    public static HeadlessHost Host() => new() { FrameTime = 0.02f };

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        // The parent is set before the position, so position is read in the parent's space. The
        // parent's scale applies to size too: 0.6 under a scale of 1.5 is 0.9 in the world.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody Body(GameObject go, bool kinematic)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>An open-topped basket: floor top at y = 0, inner size 1 × 1, walls 1 high.</summary>
    public static GameObject Basket(Vector3 at)
    {
        var root = new GameObject("basket");
        root.Transform.Position = at;
        // The floor is 0.1 thick and centred at -0.05, which puts its top at 0; each wall is 0.1
        // thick and centred 0.55 out, so its inner face is at 0.5.
        Box("floor", new Vector3(0, -0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), parent: root.Transform);
        Box("wall+x", new Vector3(0.55f, 0.5f, 0), new Vector3(0.1f, 1f, 1.2f), parent: root.Transform);
        Box("wall-x", new Vector3(-0.55f, 0.5f, 0), new Vector3(0.1f, 1f, 1.2f), parent: root.Transform);
        Box("wall+z", new Vector3(0, 0.5f, 0.55f), new Vector3(1.2f, 1f, 0.1f), parent: root.Transform);
        Box("wall-z", new Vector3(0, 0.5f, -0.55f), new Vector3(1.2f, 1f, 0.1f), parent: root.Transform);
        return root;
    }
}

/// <summary>A full 10 × 12 shelf laid out like a level: cells, items with collider, detector and kinematic body, belt, gate, walls.</summary>
internal sealed class Shelf
{
    public const int Width = 10, Depth = 12;
    public const float Pitch = 1.2f;
    public readonly List<GameObject> Items = new();
    public readonly List<TriggerProbe> Detectors = new();

    public Shelf()
    {
        var cells = new GameObject("cells");
        for (int x = 0; x < Width; x++)
        for (int z = 0; z < Depth; z++)
        {
            var cell = new GameObject($"cell{x}_{z}") { Layer = 7 };
            cell.Transform.SetParent(cells.Transform, false);
            cell.Transform.LocalPosition = new Vector3(x * Pitch, 0, z * Pitch);
            var box = cell.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0, 1, 0);
            // As wide as the pitch, so neighbouring cells share a face without overlapping.
            box.Size = new Vector3(1.2f, 0.6f, 1.2f);
        }
        var items = new GameObject("items");
        for (int x = 0; x < Width; x++)
        for (int z = 0; z < Depth; z++)
        {
            var item = new GameObject($"item{x}_{z}");
            item.Transform.SetParent(items.Transform, false);
            item.Transform.LocalPosition = new Vector3(x * Pitch, 1, z * Pitch);
            item.Transform.LocalScale = new Vector3(1.5f);
            // Scaled by 1.5, the collider is 0.9 wide and leaves a 0.3 gap to the next item, while
            // the detector is 0.15 wide.
            PhysicsKit.Box("Collider", Vector3.Zero, new Vector3(0.6f), 6, parent: item.Transform);
            var detector = PhysicsKit.Box("Detector", Vector3.Zero, new Vector3(0.1f), 0, trigger: true, parent: item.Transform);
            Detectors.Add(detector.GameObject.AddComponent<TriggerProbe>());
            var rb = PhysicsKit.Body(item, kinematic: true);
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            // Items and Detectors fill in the same order, z fastest, so item (x, z) is at index x
            // * Depth + z in both.
            Items.Add(item);
        }
        float w = Width * Pitch, d = Depth * Pitch, cx = (Width - 1) * Pitch * 0.5f, cz = (Depth - 1) * Pitch * 0.5f;
        // With w = 12 and d = 14.4, the inner faces of the walls lie on the outer cell edges: x =
        // -0.6, x = 11.4 and z = -0.6.
        PhysicsKit.Box("wallL", new Vector3(-0.75f, 1, cz), new Vector3(0.3f, 1, d), 12);
        PhysicsKit.Box("wallR", new Vector3(w - 0.45f, 1, cz), new Vector3(0.3f, 1, d), 12);
        PhysicsKit.Box("wallB", new Vector3(cx, 1, -0.75f), new Vector3(w, 1, 0.3f), 12);
        // Belt column just right of the shelf, gate at its front end.
        float beltX = w - 0.6f + 1.2f;
        PhysicsKit.Box("belt", new Vector3(beltX, 1, cz), new Vector3(1.2f, 0.6f, d), 11, trigger: true);
        // The gate is level with the last cell row, z 12.6 to 13.8, and gateBlock starts where it
        // ends.
        PhysicsKit.Box("gate", new Vector3(beltX, 1, d - 1.2f), new Vector3(1.2f, 0.6f, 1.2f), 8, trigger: true);
        PhysicsKit.Box("gateBlock", new Vector3(beltX, 1, d - 0.45f), new Vector3(1.2f, 1, 0.3f), 9);
    }

    public static Vector3 CellCenter(int x, int z) => new(x * Pitch, 1, z * Pitch);
}
