using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx;
using EngineInput = Beltline.Engine.Input.Input;

namespace Beltline.Game.Authoring.Ui;

/// <summary>While a finger is down the pointer is a hand drawn by the game (pressing in as the hand controller
/// shrinks it); the system pointer comes back a moment after the finger lifts.</summary>
public sealed class HandCursor : Component
{
    /// <summary>How long the hand stays after a lift, so its growing back is seen.</summary>
    public const float LINGER = HandInputController.PRESS_TIME;

    internal Image hand = null!;
    private float _liftedAt = float.NegativeInfinity;

    /// <summary>A canvas over everything with the hand, kept across scene loads.</summary>
    public static HandCursor Build()
    {
        var canvas = UiFactory.CreateCanvas("HandCursorCanvas", 100);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var image = UiFactory.CreateImage(canvas.Transform, "Hand", Color.White, new Vector2(0f, 0f), Vector2.Zero, new Vector2(72, 72), new Sprite(SpriteNames.HAND));
        image.RaycastTarget = false;
        // The fingertip is the pointer's point.
        image.RectTransform.Pivot = new Vector2(0.4f, 0.06f);
        image.Enabled = false;
        image.GameObject.AddComponent<HandInputController>();
        var cursor = canvas.GameObject.AddComponent<HandCursor>();
        cursor.hand = image;
        return cursor;
    }

    protected override void OnLateUpdate()
    {
        var input = GameObject.World.Input;
        if (EngineInput.PointerUp) _liftedAt = Time.UnscaledNow;
        bool show = EngineInput.PointerHeld || EngineInput.PointerDown || Time.UnscaledNow - _liftedAt < LINGER;
        if (hand.Enabled != show) hand.Enabled = show;
        if (input.CursorHidden != show) input.CursorHidden = show;
        if (!show) return;
        var p = EngineInput.PointerPosition;
        var rt = hand.RectTransform;
        rt.Position = new Vector3(p.X, p.Y, rt.Position.Z);
    }

    protected override void OnDisable()
    {
        GameObject.World.Input.CursorHidden = false;
        hand.Enabled = false;
    }
}
