using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>A hand that shows the tutorial's swipe over and over: it presses on the marked item and drags it
/// across to the belt, the way the shown hint asks.</summary>
public sealed class TutorialHand : Component
{
    /// <summary>Seconds of one press, drag and lift.</summary>
    public const float CYCLE = 1.5f;

    internal FtueUI ftue = null!;
    internal Image image = null!;
    internal GameObject? ring;

    protected override void OnLateUpdate()
    {
        var marker = ftue._marker;
        var camera = Camera.Main;
        var belt = BantObject.Instance;
        var input = InputController.Instance;
        bool marked = marker is not null && marker.ActiveSelf;
        if (ring is not null && ring.ActiveSelf != marked) ring.SetActive(marked);
        bool show = marked && camera is not null && belt is not null && input is not null && input.isPlayable && input.objectSystem is null;
        if (image.Enabled != show) image.Enabled = show;
        if (!marked) return;

        // The marker hovers over the item, so the item stands under it at item height.
        var at = marker!.Transform.Position;
        if (ring is not null)
        {
            float pulse = 1f + 0.08f * MathF.Sin(Time.UnscaledNow * 7f);
            ring.Transform.Position = new Vector3(at.X, 0.6f, at.Z);
            ring.Transform.LocalScale = new Vector3(pulse, 1f, pulse);
        }
        if (!show) return;
        var start = new Vector3(at.X, 1f, at.Z);
        var end = new Vector3(belt!.Transform.Position.X, 1f, at.Z);
        float t = Time.UnscaledNow % CYCLE / CYCLE;
        // 0-0.2 press, 0.2-0.7 drag, 0.7-1 lift and fade at the belt.
        float move = Smooth(Math.Clamp((t - 0.2f) / 0.5f, 0f, 1f));
        float press = t < 0.2f ? 1f - 0.15f * (t / 0.2f) : t < 0.7f ? 0.85f : 0.85f + 0.15f * ((t - 0.7f) / 0.3f);
        float alpha = t < 0.1f ? t / 0.1f : t > 0.75f ? 1f - (t - 0.75f) / 0.25f : 1f;
        var screen = camera!.WorldToScreenPoint(Vector3.Lerp(start, end, move));
        var rt = image.RectTransform;
        rt.Position = new Vector3(screen.X, screen.Y, rt.Position.Z);
        rt.LocalScale = new Vector3(press, press, 1f);
        image.Color = Color.White.WithAlpha(alpha);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
