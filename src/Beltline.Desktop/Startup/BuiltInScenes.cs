using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Desktop.Startup;

/// <summary>Scenes that exercise the desktop host without the game: a full demo shelf, a projection probe and a
/// button that counts its presses (and Escape's).</summary>
public static class BuiltInScenes
{
    /// <summary>Where the probe scene puts its marker.</summary>
    public static readonly Vector3 ProbePoint = new(1.7f, 0.6f, 3.2f);

    /// <summary>Background of the probe scene (the marker is pure red on it).</summary>
    public static readonly Color ProbeBackground = new(0f, 0f, 0f);

    /// <summary>Where the mover scene's marker goes once it has stood still at <see cref="ProbePoint"/> for
    /// <see cref="MoverStillFrames"/> frames (long enough to be drawn from the static layer).</summary>
    public static readonly Vector3 MoverPoint = new(-0.8f, 0.6f, 1.2f);
    public const int MoverStillFrames = 45;

    /// <summary>The scene names <see cref="Load"/> knows.</summary>
    public static readonly string[] Names = ["demo", "probe", "clicks", "mover"];

    /// <summary>What the clicks scene logs once it is built.</summary>
    public const string ClicksReadyLine = "Clicks scene: every press of the button is counted.";

    /// <summary>What the button of the clicks scene logs at each press, followed by the count so far.</summary>
    public const string PressedLine = "Button pressed: ";

    /// <summary>What the clicks scene logs at each press of Escape, followed by the count so far.</summary>
    public const string EscapeLine = "Escape pressed: ";

    public static void Load(World world, string name)
    {
        world.Scenes.Register(name, _ =>
        {
            switch (name)
            {
                case "probe": BuildProbe(); break;
                case "clicks": BuildClicks(); break;
                case "mover": BuildMover(); break;
                default: BuildDemo(); break;
            }
        });
        world.Scenes.Load(name);
    }

    /// <summary>One large button that counts its presses on its label and in the log.</summary>
    public static void BuildClicks()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        Text? label = null;
        int presses = 0;
        var button = UiFactory.CreateButton(canvas.Transform, "Button", "Press", () =>
        {
            presses++;
            label!.Content = $"Pressed {presses}";
            Log.Info(PressedLine + presses);
        });
        UiFactory.Stretch((RectTransform)button.Transform, 60f);
        label = button.GetComponentInChildren<Text>();
        canvas.AddComponent<EscapeCounter>();
        Log.Info(ClicksReadyLine);
    }

    private sealed class EscapeCounter : Component
    {
        private int _presses;

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Escape)) Log.Info(EscapeLine + ++_presses);
        }
    }

    /// <summary>The probe scene, with a grey cube beside the marker, and the marker moving to <see cref="MoverPoint"/>
    /// after <see cref="MoverStillFrames"/> frames.</summary>
    public static void BuildMover()
    {
        BuildProbe();
        Primitive("Block", PrimitiveShape.Cube, ProbePoint + new Vector3(0.6f, 0f, 0f), new Vector3(0.4f), new Color(0.5f, 0.5f, 0.5f));
        GameObject.Find("Marker")!.AddComponent<MoveAfterFrames>();
    }

    private sealed class MoveAfterFrames : Component
    {
        private int _frames;

        protected override void OnUpdate()
        {
            if (++_frames == MoverStillFrames) Transform.Position = MoverPoint;
        }
    }

    /// <summary>A camera at a fixed pose and one small self-lit red sphere at <see cref="ProbePoint"/>.</summary>
    public static void BuildProbe()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.Background = ProbeBackground;
        cam.FieldOfView = 50f;
        camGo.Transform.Position = new Vector3(-1.5f, 6f, -5f);
        camGo.Transform.LookAt(new Vector3(0.5f, 0f, 2f));

        var marker = Primitive("Marker", PrimitiveShape.Sphere, ProbePoint, new Vector3(0.3f), new Color(1, 0, 0));
        marker.GetComponent<MeshRenderer>()!.Material.Emission = 1f;
        marker.GetComponent<MeshRenderer>()!.CastShadow = false;
    }

    /// <summary>A 10 × 12 shelf with an item of five primitives on every cell, a scrolling belt and a small UI.</summary>
    public static void BuildDemo()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        camGo.Transform.Position = new Vector3(5.4f, 17f, -6.5f);
        camGo.Transform.LookAt(new Vector3(5.4f, 0f, 7.4f));

        var lightGo = new GameObject("Light");
        lightGo.AddComponent<Light>();
        lightGo.Transform.Rotation = MathUtil.Euler(55f, -30f, 0f);

        Primitive("Floor", PrimitiveShape.Plane, new Vector3(5.4f, -0.01f, 7f), new Vector3(40f, 1f, 40f), Color.FromHex("#cfe8d8"));
        var colors = new[] { "#e53935", "#1e88e5", "#43a047", "#fdd835", "#8e24aa", "#fb8c00", "#00acc1", "#f06292" };
        var shapes = new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule, PrimitiveShape.Torus, PrimitiveShape.RoundedCube, PrimitiveShape.Hemisphere, PrimitiveShape.Cube };
        for (int x = 0; x < 10; x++)
        for (int z = 0; z < 12; z++)
        {
            var p = new Vector3(x * 1.2f, 0f, z * 1.2f);
            bool belt = x == 5;
            var cell = Primitive("Cell", PrimitiveShape.RoundedCube, p + new Vector3(0, 0.25f, 0), new Vector3(1.16f, 0.5f, 1.16f),
                belt ? Color.FromHex("#505a66") : ((x + z) % 2 == 0 ? Color.FromHex("#f4e7cf") : Color.FromHex("#ead8b8")));
            cell.GetComponent<MeshRenderer>()!.ShapeParameter = 0.08f;
            if (belt)
            {
                var m = cell.GetComponent<MeshRenderer>()!.Material;
                m.Texture = TextureNames.BELT;
                cell.AddComponent<ScrollTexture>().Material = m;
                continue;
            }
            var item = new GameObject("Item");
            item.Transform.Position = p + new Vector3(0, 1f, 0);
            item.Transform.LocalScale = new Vector3(1.5f);
            var c = Color.FromHex(colors[(x * 3 + z) % colors.Length]);
            var shape = shapes[(x + z * 3) % shapes.Length];
            Child(item, PrimitiveShape.Cylinder, new Vector3(0, -0.27f, 0), new Vector3(0.5f, 0.06f, 0.5f), Color.White);
            Child(item, shape, new Vector3(0, -0.02f, 0), new Vector3(0.42f), c);
            Child(item, PrimitiveShape.Sphere, new Vector3(0.12f, 0.2f, -0.1f), new Vector3(0.12f), Color.White);
            Child(item, PrimitiveShape.Cube, new Vector3(-0.14f, 0.16f, 0), new Vector3(0.08f, 0.16f, 0.08f), c.Scaled(0.7f));
            Child(item, PrimitiveShape.Cone, new Vector3(0, 0.27f, 0), new Vector3(0.1f, 0.12f, 0.1f), Color.FromHex("#ffd54f"));
        }

        BuildDemoUi();
    }

    private static void BuildDemoUi()
    {
        var canvasGo = new GameObject("Canvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        var top = Element(canvasGo, "TopBar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 96));
        var panel = top.GameObject.AddComponent<Image>();
        panel.Color = new Color(1, 1, 1, 0.92f);
        panel.CornerRadius = 28f;
        var title = Element(top.GameObject, "Title", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = title.GameObject.AddComponent<Text>();
        text.Content = "Beltline 0:59";
        text.FontSize = 44f;
        text.Bold = true;
        text.Color = Color.FromHex("#37474f");
        // Every built-in sprite, in rows along the bottom.
        var names = SpriteNames.All;
        const int perRow = 8;
        for (int i = 0; i < names.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            var rt = Element(canvasGo, names[i], new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(14 + col * 65, -14 - (2 - row) * 65), new Vector2(56, 56));
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = new Sprite(names[i]);
            img.Color = names[i] is SpriteNames.COIN or SpriteNames.STAR or SpriteNames.MAGNET or SpriteNames.CLOCK ? Color.White : Color.FromHex("#ff7043");
        }
        // A radial fill and a horizontal one, as timers and progress bars use them.
        var dial = Element(canvasGo, "Dial", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 140), new Vector2(110, 110));
        var dialImage = dial.GameObject.AddComponent<Image>();
        dialImage.Sprite = new Sprite(SpriteNames.CIRCLE);
        dialImage.Color = Color.FromHex("#26a69a");
        dialImage.Filled = true;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillAmount = 0.7f;
        var bar = Element(canvasGo, "Bar", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(150, 180), new Vector2(160, 30));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = Color.FromHex("#ffca28");
        barImage.CornerRadius = 15f;
        barImage.Filled = true;
        barImage.FillAmount = 0.6f;
        var bubble = Element(canvasGo, "Bubble", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 140), new Vector2(180, 140));
        bubble.GameObject.AddComponent<Image>().Sprite = new Sprite(SpriteNames.BUBBLE);
        var icon = Element(bubble.GameObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-30, -8), new Vector2(84, 84));
        icon.GameObject.AddComponent<Image>().Sprite = ItemVisuals.Icon(ExampleEnum.Cola);
        var count = Element(bubble.GameObject, "Count", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, -8), new Vector2(70, 60));
        var ct = count.GameObject.AddComponent<Text>();
        ct.Content = "x3";
        ct.FontSize = 40f;
        ct.Bold = true;
        ct.Color = Color.FromHex("#37474f");
    }

    private static RectTransform Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        rt.SetParent(parent.Transform, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return go.Transform as RectTransform ?? rt;
    }

    private static GameObject Primitive(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(name, color);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        return go;
    }

    private static void Child(GameObject parent, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var go = Primitive(shape.ToString(), shape, Vector3.Zero, Vector3.One, color);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
    }

    /// <summary>Scrolls a material's texture along z, as a running belt does.</summary>
    private sealed class ScrollTexture : Component
    {
        public Material? Material;
        protected override void OnUpdate()
        {
            if (Material is null) return;
            Material.TextureOffset = new Vector2(0, (Material.TextureOffset.Y - Time.Delta * 0.8f) % 1f);
        }
    }
}
