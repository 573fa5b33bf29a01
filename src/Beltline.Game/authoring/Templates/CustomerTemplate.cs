using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Ui;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Templates;

/// <summary>The customer template: a figure with a basket in front (towards the gate) and an order bubble on the screen canvas.</summary>
public static class CustomerTemplate
{
    /// <summary>Height above the feet, just over the head, where the bubble's tail points.</summary>
    public const float BUBBLE_HEIGHT = 2.05f;
    /// <summary>How far behind its place in the queue line (+z, away from the gate) the figure stands, so that its
    /// basket shows above the gate's beam instead of behind it.</summary>
    public const float STAND_BACK = 1.0f;
    public const float SLOT_SIZE = 64f;
    /// <summary>The bubble's height in canvas units, tail included (the camera keeps this much room above the head).</summary>
    public const float BUBBLE_ROOM = SLOT_SIZE + 22 + TAIL;
    private const float TAIL = 14f;

    /// <summary>A template whose bubbles go onto <paramref name="bubbleLayer"/>, with <paramref name="slots"/> line slots, placed as <paramref name="camera"/> sees the customer.</summary>
    public static Prefab Create(Transform bubbleLayer, int slots, Camera camera)
    {
        int variant = 0;
        return new Prefab("Customer", () => Build(bubbleLayer, Math.Max(1, slots), variant++, camera));
    }

    /// <summary>Width of a bubble with <paramref name="lines"/> lines, in canvas units.</summary>
    public static float BubbleWidth(int lines) => lines * (SLOT_SIZE + 10) + 14;

    private static GameObject Build(Transform bubbleLayer, int slots, int variant, Camera camera)
    {
        var root = new GameObject("Customer");
        var character = root.AddComponent<BaseCharacter>();
        var stand = new GameObject("Stand");
        stand.Transform.SetParent(root.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0, 0, STAND_BACK);
        var figure = SceneVisuals.Customer(variant);
        figure.Transform.SetParent(stand.Transform, false);

        // The figure draws the basket; its boards get colliders here so delivered items settle in it.
        var basket = new GameObject("Basket");
        basket.Transform.SetParent(root.Transform, false);
        basket.Transform.LocalPosition = stand.Transform.LocalPosition + SceneVisuals.BasketCenter;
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
        var look = root.AddComponent<CustomerLook>();
        look.character = character;
        look.figure = figure;
        look.bubble = character._orderUI.Transform as RectTransform;
        look.shadow = character._orderUI.Transform.Parent?.Find("Shadow") as RectTransform;
        look.tail = character._orderUI.Transform.Parent?.Find("Tail") as RectTransform;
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
        follow.WorldOffset = new Vector3(0, BUBBLE_HEIGHT, STAND_BACK);
        follow.Camera = camera;

        float width = BubbleWidth(slots);
        // A soft drop shadow lifts the white bubble off a light floor.
        var shadow = UiFactory.CreateImage(holder, "Shadow", LevelUiLayout.Ink.WithAlpha(0.22f), new Vector2(width + 4, SLOT_SIZE + 24));
        shadow.CornerRadius = 23f;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -TAIL + 5);
        // The tail under the bubble points at the head; the bubble grows from the tail's tip.
        var tail = UiFactory.CreateImage(holder, "Tail", Color.White, new Vector2(28, TAIL + 4), new Sprite(SpriteNames.TAIL));
        tail.RaycastTarget = false;
        tail.RectTransform.Pivot = new Vector2(0.5f, 1f);
        tail.RectTransform.AnchoredPosition = Vector2.Zero;
        var bubble = UiFactory.CreateImage(holder, "Bubble", Color.White, new Vector2(width, SLOT_SIZE + 22));
        bubble.CornerRadius = 22f;
        bubble.RaycastTarget = false;
        var rt = bubble.RectTransform;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -TAIL);
        var ui = bubble.GameObject.AddComponent<OrderUI>();

        for (int i = 0; i < slots; i++)
        {
            var slot = UiFactory.CreateElement(rt, $"Slot{i}");
            UiFactory.Place(slot, new Vector2(0, 0.5f), new Vector2(12 + i * (SLOT_SIZE + 10), 0), new Vector2(SLOT_SIZE, SLOT_SIZE));
            var line = slot.GameObject.AddComponent<OrderObject>();
            var icon = UiFactory.CreateImage(slot, "Icon", Color.White, new Vector2(SLOT_SIZE, SLOT_SIZE));
            icon.RaycastTarget = false;
            var count = UiFactory.CreateText(slot, "Count", "", 30f);
            UiFactory.Place(count.RectTransform, new Vector2(1, 1), new Vector2(8, 8), new Vector2(38, 34));
            count.Color = Color.FromHex("#333333");
            count.Bold = true;
            count.Outline = Color.White;
            var tick = UiFactory.CreateImage(slot, "Tick", Color.FromHex("#2fb35a"), new Vector2(1, 1), new Vector2(4, 4), new Vector2(30, 30), new Sprite(SpriteNames.TICK));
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
