using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Templates;

/// <summary>The template of a playable item of one kind (local units; the root rests at scale 1.5).</summary>
public static class ItemTemplate
{
    /// <summary>Half the collider's size: ray origins sit just outside this, so a ray never starts inside its own item.</summary>
    private const float RAY_ORIGIN = 0.31f;
    /// <summary>The model's size against the 0.6 cube of its collider.</summary>
    public const float MODEL_SCALE = 1.15f;

    public static Prefab Create(ExampleEnum type) => new("Item_" + type.Name(), () => Build(type));

    private static GameObject Build(ExampleEnum type)
    {
        var root = new GameObject("Item_" + type.Name());
        var item = root.AddComponent<PlayableObject>();
        var rays = root.AddComponent<PlayableObjectRayCaster>();
        var basket = root.AddComponent<PlayableObjectBasketMovement>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // The solid box used only once the item lies in a basket.
        var basketBox = root.AddComponent<MeshCollider>();
        basketBox.Size = new Vector3(0.6f);
        basketBox.Enabled = false;

        var colliderObject = Child(root, "Collider");
        colliderObject.Layer = PhysicsLayers.ITEM_LAYER;
        colliderObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        colliderObject.AddComponent<PlayableObjectCollider>().playableObject = item;

        var detectorObject = Child(root, "Detector");
        var detectorBox = detectorObject.AddComponent<BoxCollider>();
        detectorBox.Size = new Vector3(0.1f);
        detectorBox.IsTrigger = true;
        var detector = detectorObject.AddComponent<PlayableObjectColliderDetech>();
        detector.playableObject = item;

        rays.playableObject = item;
        rays._rayCastSettings.Add(Ray(root, "RayForward", Vector3.UnitZ));
        rays._rayCastSettings.Add(Ray(root, "RayBack", -Vector3.UnitZ));
        rays._rayCastSettings.Add(Ray(root, "RayLeft", -Vector3.UnitX));
        rays._rayCastSettings.Add(Ray(root, "RayRight", Vector3.UnitX));

        // The touch feedback moves this holder; the look inside is larger than the collider, so items read well on
        // the widest shelves, and raised so it still stands on the shelf.
        var model = Child(root, "Model");
        var look = ItemVisuals.Build(type);
        look.Transform.SetParent(model.Transform, false);
        look.Transform.LocalScale = new Vector3(MODEL_SCALE);
        look.Transform.LocalPosition = new Vector3(0, ItemVisuals.HalfSize * (MODEL_SCALE - 1f), 0);
        var feedback = root.AddComponent<ItemTouchFeedback>();
        feedback.item = item;
        feedback.model = model.Transform;
        feedback.ring = SelectionRing(root);

        // A soft spot under the item on the shelf; it goes when the item leaves for a basket.
        var marker = Child(root, "ShelfSpot");
        marker.Transform.LocalPosition = new Vector3(0, -0.29f, 0);
        marker.Transform.LocalScale = new Vector3(0.62f * MODEL_SCALE, 0.01f, 0.62f * MODEL_SCALE);
        var spot = marker.AddComponent<MeshRenderer>();
        spot.Shape = PrimitiveShape.Cylinder;
        spot.Material = new Material("ShelfSpot", new Color(0, 0, 0, 0.18f));
        spot.CastShadow = false;

        var trail = Child(root, "Trail");
        trail.Transform.LocalScale = new Vector3(0.35f);
        var trailMesh = trail.AddComponent<MeshRenderer>();
        trailMesh.Shape = PrimitiveShape.Sphere;
        trailMesh.Material = new Material("Trail", Color.FromHex("#fff3a0")) { Emission = 1f };
        var streak = trail.AddComponent<BoosterTrail>();
        streak.follow = root.Transform;
        streak.dotFactory = TrailDot;
        trail.SetActive(false);

        item.playableType = type;
        item._playableObjectBasketMovement = basket;
        item._playableObjectColliderDetech = detector;
        item._playableObjectRayCaster = rays;
        item._objectRigidbody = body;
        item._spriteObject = marker;
        basket._playableObject = item;
        basket._meshCollider = basketBox;
        basket._physicMaterial = new PhysicsMaterial { Name = "Item", Bounciness = 0.1f, Friction = 0.8f };
        basket._collider = colliderObject;
        basket._trailObject = trail;

        root.Transform.LocalScale = new Vector3(PlayableObject.RESTING_SCALE);
        return root;
    }

    // A bright ring on the shelf around the item while the finger holds it.
    private static GameObject SelectionRing(GameObject root)
    {
        var ring = Child(root, "SelectionRing");
        ring.Transform.LocalPosition = new Vector3(0, -0.27f, 0);
        ring.Transform.LocalScale = new Vector3(0.78f * MODEL_SCALE, 0.3f, 0.78f * MODEL_SCALE);
        var mesh = ring.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Torus;
        mesh.ShapeParameter = 0.16f;
        mesh.Material = new Material("SelectionRing", Color.FromHex("#ffcc1a")) { Emission = 0.8f };
        mesh.CastShadow = false;
        ring.SetActive(false);
        return ring;
    }

    // One dot of the auto-match trail: a soft glowing ball that casts no shadow.
    private static GameObject TrailDot()
    {
        var dot = new GameObject("TrailDot");
        var mesh = dot.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Sphere;
        mesh.Material = new Material("TrailDot", Color.FromHex("#ffe066")) { Emission = 1f };
        mesh.CastShadow = false;
        dot.SetActive(false);
        return dot;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static RayCastSetting Ray(GameObject root, string name, Vector3 direction)
    {
        var origin = Child(root, name);
        origin.Transform.LocalPosition = direction * RAY_ORIGIN;
        origin.Transform.LocalRotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        var setting = new RayCastSetting { direction = direction };
        setting.raycastTransforms.Add(origin.Transform);
        return setting;
    }
}
