/*
 * Checks that replacing a scene through Scenes.Load leaves no reference to an object of the scene
 * before it. Each entry of Setups brings one kind of per-frame state into being and returns the
 * object to watch. BuildOldSceneAndLeaveIt runs the entry between loading "old" and "new" and
 * hands back only a weak reference. The theory then forces a collection, with no frame in between,
 * and expects that reference to be dead.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Beltline.Engine.Hosting;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tests.Core;

// A level is built right after a collection that should find the scene it replaces all garbage: whatever the world
// keeps between frames (and so between the unload and that collection) must not point into the old scene.
public class UnloadedSceneRetentionTests
{
    private sealed class Looping : Component
    {
        protected internal override void OnStart() => StartRoutine(Forever());

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private static readonly Dictionary<string, Func<HeadlessHost, GameObject>> Setups = new()
    {
        ["a tracked trigger pair"] = host =>
        {
            var zone = Box("zone", Vector3.Zero, Vector3.One, trigger: true);
            // The centres lie 0.2 apart, so the two boxes overlap from the start and the steps
            // below record a pair.
            var mover = Box("mover", new Vector3(0.2f, 0, 0), new Vector3(0.5f), trigger: false);
            mover.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            host.Step(2);
            // Without a tracked pair the case would pass while proving nothing.
            Assert.True(host.World.Physics.TriggerPairCount > 0);
            return zone.GameObject;
        },
        ["a collider moved after the last step"] = host =>
        {
            var box = Box("box", Vector3.Zero, Vector3.One, trigger: false);
            host.Step();
            // No step follows, so the scene is unloaded while this move has yet to be seen by
            // physics.
            box.Transform.Position = new Vector3(1, 0, 0);
            return box.GameObject;
        },
        ["a routine that was still running"] = host =>
        {
            var go = new GameObject("looping");
            go.AddComponent<Looping>();
            host.Step(2);
            return go;
        },
        ["the main camera, once looked up"] = host =>
        {
            var go = new GameObject("camera") { Tag = "MainCamera" };
            go.AddComponent<Camera>();
            host.Step();
            Assert.NotNull(Camera.Main);
            return go;
        },
        ["a canvas the pointer and the drawing walked"] = host =>
        {
            var canvas = UiFactory.CreateCanvas("canvas");
            UiFactory.CreatePanel(canvas.Transform, "panel", Color.White);
            host.Step();
            host.World.Ui.CollectDrawList(new List<Graphic>());
            host.World.Ui.HitTest(Vector2.Zero);
            return canvas.GameObject;
        },
    };

    public static TheoryData<string> Cases => new(Setups.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_unloaded_between_frames_is_garbage_at_once(string setup)
    {
        var host = new HeadlessHost();
        var old = BuildOldSceneAndLeaveIt(host, Setups[setup]);
        GC.Collect();
        // An object with a finalizer outlives the first collection together with whatever it
        // refers to, so the finalizers must finish before the second one can reclaim the rest.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, setup);
    }

    /// <summary>
    /// The strong references live in this method's frame, which is gone once it returns. Inlined,
    /// they could stay in the caller's frame and keep the object reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildOldSceneAndLeaveIt(HeadlessHost host, Func<HeadlessHost, GameObject> setup)
    {
        GameObject? made = null;
        host.World.Scenes.Register("old", _ => { });
        host.World.Scenes.Register("new", _ => { });
        host.World.Scenes.Load("old");
        made = setup(host);
        var weak = new WeakReference(made);
        host.World.Scenes.Load("new");
        // The load has to destroy the old objects by itself, as no step runs after it.
        Assert.True(made.IsDestroyed);
        return weak;
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
