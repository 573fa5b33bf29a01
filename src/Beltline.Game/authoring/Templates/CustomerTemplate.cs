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

        // The figure draws the basket; its boards get colliders here so delivered items settle in it.
        var basket = new GameObject("Basket");
        basket.Transform.SetParent(root.Transform, false);
        basket.Transform.LocalPosition = SceneVisuals.BasketCenter;
        BuildBasket(basket);
        var orderPoint = figure.Transform.Find("BasketPoint");
        if (orderPoint is null)
        {
            orderPoint = new GameObject("BasketPoint").Transform;
            orderPoint.SetParent(basket.Transform, false);
            orderPoint.LocalPosition = new Vector3(0, 0.3f, 0);
        }
        character._orderTransform = orderPoint;
        character._orderUI = BuildBubble(bubbleLayer, root.Transform, slots, camera);
        return root;
    }

    // An open box: items dropped at the basket point fall onto its floor and stay between its walls.
    private static void BuildBasket(GameObject basket)
    {
        float w = SceneVisuals.BasketWidth, h = SceneVisuals.BasketWallHeight, t = SceneVisuals.BasketBoard;
        Board(basket, "Floor", new Vector3(0, 0, 0), new Vector3(w, t, w));
        Board(basket, "WallBack", new Vector3(0, h / 2, -w / 2), new Vector3(w, h, t));
        Board(basket, "WallFront", new Vector3(0, h / 2, w / 2), new Vector3(w, h, t));
        Board(basket, "WallLeft", new Vector3(-w / 2, h / 2, 0), new Vector3(t, h, w));
        Board(basket, "WallRight", new Vector3(w / 2, h / 2, 0), new Vector3(t, h, w));
    }

    private static void Board(GameObject parent, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>().Size = size;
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
