/*
 * Checks what GameObject.Instantiate carries over from a live object to its copy. Each test
 * creates a HeadlessHost first, since objects are built without naming a world, then sets up a
 * source, copies it and compares the two. The first test covers names, transforms, child state and
 * component fields through Wired; the second covers a UI image.
 */
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tests.Core;

public class CloneTests
{
    private sealed class Wired : Component
    {
        /// <summary>
        /// One reference points into the copied tree and the other out of it, so the copy must
        /// redirect the first and keep the second.
        /// </summary>
        public Transform? inside;
        public Transform? outside;
        internal List<Transform> list = new();
        public float speed;
        /// <summary>
        /// Private state stays behind: the source holds one entry after Work(), yet the copy
        /// reports a count of 0.
        /// </summary>
        private readonly List<int> _working = new();
        public int Working => _working.Count;
        public void Work() => _working.Add(1);
        public int Created { get; private set; }
        /// <summary>
        /// Counts creation callbacks per instance. The source reaches 1 on being added; a copy that
        /// also inherited that count would end at 2, so the expected 1 proves both a fresh start
        /// and a single callback.
        /// </summary>
        protected internal override void OnCreate() => Created++;
    }

    [Fact]
    public void A_copy_has_fresh_components_with_the_wiring_pointed_at_its_own_children()
    {
        _ = new HeadlessHost();
        var outsider = new GameObject("Outsider").Transform;
        var root = new GameObject("Root") { Layer = 6, Tag = "Item" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalScale = new Vector3(2);
        child.SetActive(false);
        var wired = root.AddComponent<Wired>();
        wired.inside = child.Transform;
        wired.outside = outsider;
        wired.list.Add(child.Transform);
        wired.speed = 4;
        wired.Work();

        var copy = GameObject.Instantiate(root, null);
        var copiedChild = copy.Transform.GetChild(0);
        var copied = copy.GetComponent<Wired>()!;

        Assert.Equal(("Root", 6, "Item"), (copy.Name, copy.Layer, copy.Tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), copiedChild.LocalScale);
        Assert.False(copiedChild.GameObject.ActiveSelf);
        Assert.Same(copiedChild, copied.inside);
        Assert.Same(outsider, copied.outside);
        Assert.NotSame(wired.list, copied.list);
        Assert.Same(copiedChild, Assert.Single(copied.list));
        Assert.Equal(4, copied.speed);
        Assert.Equal(0, copied.Working);
        Assert.Equal(1, copied.Created);
    }

    [Fact]
    public void A_ui_copy_keeps_its_layout_and_graphic_settings()
    {
        _ = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("ui");
        var image = UiFactory.CreateImage(canvas.Transform, "Badge", Color.Red, new Vector2(1, 0), new Vector2(-10, 20), new Vector2(64, 32), new Sprite("star"));
        image.RaycastTarget = false;

        // The copy goes under the same canvas as its source, so equal anchors, position and size
        // must also give an equal ScreenRect.
        var copy = GameObject.Instantiate(image.GameObject, canvas.Transform).GetComponent<Image>()!;
        Assert.Equal((new Vector2(1, 0), new Vector2(-10, 20), new Vector2(64, 32)), (copy.RectTransform.AnchorMin, copy.RectTransform.AnchoredPosition, copy.RectTransform.SizeDelta));
        Assert.Equal(image.RectTransform.ScreenRect, copy.RectTransform.ScreenRect);
        Assert.Equal((Color.Red, false, "star"), (copy.Color, copy.RaycastTarget, copy.Sprite!.Name));
    }
}
