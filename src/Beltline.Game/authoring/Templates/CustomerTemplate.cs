using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Templates;

/// <summary>The customer template: a figure with a basket in front (towards the gate) and an order bubble on the screen canvas.</summary>
public static class CustomerTemplate
{
    /// <summary>Where the basket's centre sits relative to the customer's feet.</summary>
    public static readonly Vector3 BasketOffset = new(0, 0.85f, -0.8f);
    /// <summary>Height above the feet that the bubble follows.</summary>
    public const float BUBBLE_HEIGHT = 2.6f;
    public const float SLOT_SIZE = 64f;

    /// <summary>A template whose bubbles go onto <paramref name="bubbleLayer"/>, with <paramref name="slots"/> line slots, placed as <paramref name="camera"/> sees the customer.</summary>
    public static Prefab Create(Transform bubbleLayer, int slots, Camera camera)
    {
        int variant = 0;
        return new Prefab("Customer", () => Build(bubbleLayer, Math.Max(1, slots), variant++, camera));
    }

    private static GameObject Build(Transform bubbleLayer, int slots, int variant, Camera camera)
    {
        var root = new GameObject("Customer");
        var character = root.AddComponent<BaseCharacter>();
        var figure = SceneVisuals.Customer(variant);
        figure.Transform.SetParent(root.Transform, false);

        var basket = new GameObject("Basket");
        basket.Transform.SetParent(root.Transform, false);
        basket.Transform.LocalPosition = BasketOffset;
        BuildBasket(basket);
        var orderPoint = new GameObject("OrderPoint");
        orderPoint.Transform.SetParent(basket.Transform, false);
        orderPoint.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        character._orderTransform = orderPoint.Transform;
        character._orderUI = BuildBubble(bubbleLayer, root.Transform, slots, camera);
        return root;
    }

    // An open box: items dropped at the order point fall onto its floor and stay between its walls.
    private static void BuildBasket(GameObject basket)
    {
        const float w = 1.1f, h = 0.45f, t = 0.08f;
        Part(basket, "Floor", new Vector3(0, 0, 0), new Vector3(w, t, w), "#a8743e");
        Part(basket, "WallBack", new Vector3(0, h / 2, -w / 2), new Vector3(w, h, t), "#c08a4f");
        Part(basket, "WallFront", new Vector3(0, h / 2, w / 2), new Vector3(w, h, t), "#c08a4f");
        Part(basket, "WallLeft", new Vector3(-w / 2, h / 2, 0), new Vector3(t, h, w), "#c08a4f");
        Part(basket, "WallRight", new Vector3(w / 2, h / 2, 0), new Vector3(t, h, w), "#c08a4f");
    }

    private static void Part(GameObject parent, string name, Vector3 position, Vector3 size, string hex)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>().Size = size;
        var look = new GameObject(name + "Look");
        look.Transform.SetParent(go.Transform, false);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>().Material = new Material(name, Color.FromHex(hex));
    }

    private static OrderUI BuildBubble(Transform layer, Transform customer, int slots, Camera camera)
    {
        var holder = UiFactory.CreateElement(layer, "BubbleHolder");
        holder.SizeDelta = Vector2.Zero;
        var follow = holder.GameObject.AddComponent<UiFollowWorld>();
        follow.Target = customer;
        follow.WorldOffset = new Vector3(0, BUBBLE_HEIGHT, 0);
        follow.Camera = camera;

        float width = slots * (SLOT_SIZE + 10) + 14;
        var bubble = UiFactory.CreateImage(holder, "Bubble", Color.White, new Vector2(width, SLOT_SIZE + 22));
        bubble.CornerRadius = 18f;
        bubble.RaycastTarget = false;
        var rt = bubble.RectTransform;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        var ui = bubble.GameObject.AddComponent<OrderUI>();

        for (int i = 0; i < slots; i++)
        {
            var slot = UiFactory.CreateElement(rt, $"Slot{i}");
            UiFactory.Place(slot, new Vector2(0, 0.5f), new Vector2(12 + i * (SLOT_SIZE + 10), 0), new Vector2(SLOT_SIZE, SLOT_SIZE));
            var line = slot.GameObject.AddComponent<OrderObject>();
            var icon = UiFactory.CreateImage(slot, "Icon", Color.White, new Vector2(SLOT_SIZE, SLOT_SIZE));
            icon.RaycastTarget = false;
            var count = UiFactory.CreateText(slot, "Count", "", 26f);
            UiFactory.Place(count.RectTransform, new Vector2(1, 1), new Vector2(6, 6), new Vector2(34, 30));
            count.Color = Color.FromHex("#333333");
            count.Bold = true;
            count.Outline = Color.White;
            var tick = UiFactory.CreateImage(slot, "Tick", Color.FromHex("#2fb35a"), new Vector2(1, 1), new Vector2(4, 4), new Vector2(30, 30), new Sprite("tick"));
            tick.RaycastTarget = false;
            tick.GameObject.SetActive(false);
            line._orderImage = icon;
            line._orderCountText = count;
            line._tickObject = tick.GameObject;
            ui._orderObjects.Add(line);
        }
        holder.GameObject.SetActive(false);
        return ui;
    }
}
