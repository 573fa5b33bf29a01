using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI.TapFeedback;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The touch ripples of a scene: a controller of ten rings on a canvas over the scene's own.</summary>
public static class TapFeedbackLayout
{
    public static TapFeedbackController Build()
    {
        // The controller makes its ripples on creation, from the settings given here first.
        using var scope = World.Current.BeginConstruction();
        var canvas = UiFactory.CreateCanvas("TapFeedbackCanvas", 40);
        var controller = canvas.GameObject.AddComponent<TapFeedbackController>();
        controller.animationTime = 0.45f;
        controller.size = 140f;
        controller.particleColor = new Color32(255, 255, 255, 230);
        controller.timeCurve = Beltline.Engine.Tweening.Curve.SmoothThrough((0f, 0f), (0.35f, 0.7f), (1f, 1f));
        controller.particleTemplate = new Prefab("Ripple", () =>
        {
            var rt = UiFactory.CreateElement(null, "Ripple");
            UiFactory.Place(rt, Vector2.Zero, Vector2.Zero, new Vector2(140, 140));
            rt.Pivot = new Vector2(0.5f, 0.5f);
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = new Sprite(SpriteNames.RIPPLE);
            image.RaycastTarget = false;
            var ripple = image.GameObject.AddComponent<TapFeedback>();
            ripple.image = image;
            return image.GameObject;
        });
        return controller;
    }
}
