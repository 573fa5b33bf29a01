using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Zando.Halyx.Ads;

/// <summary>A pop-up offer: the panel scales in over a blocking overlay, offers accept and refuse (the refuse button
/// shows only after 2 s), and scales out on either, optionally flying to a point on the way.</summary>
/// <remarks>Put the prompt on an object that stays active, with the panel and the overlay below it: its routines
/// and tweens run on it. Build it inside a construction block so the buttons are set before its creation handler
/// wires them.</remarks>
public class OfferPromptBase : Component
{
    public const float OPEN_TIME = 0.3f, CLOSE_TIME = 0.3f, REFUSE_DELAY = 2f;

    public GameObject? promptPanel;
    public GameObject? overlay;
    public Button? acceptButton;
    protected Action? _onAcceptOffer;
    /// <summary>Also called the close button.</summary>
    public Button? refuseButton;
    protected Action? _onRefuseOffer;
    public Vector3 closeUpPosition;
    public Vector3 startPosition;

    /// <summary>Open, and not yet accepted or refused.</summary>
    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        acceptButton?.AddListener(Accept);
        refuseButton?.AddListener(Refuse);
        startPosition = promptPanel?.Transform.Position ?? Vector3.Zero;
        closeUpPosition = startPosition;
    }

    /// <summary>Scales the panel in and shows the overlay; the refuse button shows 2 s of game time later.</summary>
    /// <remarks>Opening again while open restarts the scale-in and schedules another reveal; opening while closing
    /// stops the close and brings the panel back from its start position.</remarks>
    public virtual void OpenPanel()
    {
        IsOpen = true;
        StartRoutine(Helper.InvokeAction(() => SetCloseButtonsActive(true), REFUSE_DELAY));
        if (promptPanel is { } panel)
        {
            // A close still under way would hide the panel again when it ends, wherever it had flown to.
            if (panel.Transform.KillTweens() > 0) panel.Transform.Position = startPosition;
            panel.Transform.LocalScale = Vector3.Zero;
            panel.SetActive(true);
            panel.Transform.TweenScale(1f, OPEN_TIME).SetEase(Ease.OutQuart);
        }
        overlay?.SetActive(true);
    }

    /// <summary>Scales the panel out (flying to the close-up point if one was set), then hides it and the overlay
    /// and puts the panel back where it started.</summary>
    public virtual void ClosePanel()
    {
        IsOpen = false;
        if (promptPanel is not { } panel)
        {
            overlay?.SetActive(false);
            return;
        }
        var t = panel.Transform;
        if (Vector3.DistanceSquared(t.Position, closeUpPosition) >= 1e-10f) t.TweenMove(closeUpPosition, CLOSE_TIME);
        t.TweenScale(0f, CLOSE_TIME).SetEase(Ease.OutQuart).OnComplete(() =>
        {
            overlay?.SetActive(false);
            panel.SetActive(false);
            t.Position = startPosition;
        });
    }

    /// <summary>The offer is taken: the refuse button goes, the panel closes, then the accept callback runs.</summary>
    /// <remarks>A tap on a closing panel is ignored, so an offer is never taken twice.</remarks>
    public virtual void Accept()
    {
        if (!IsOpen) return;
        SetCloseButtonsActive(false);
        ClosePanel();
        _onAcceptOffer?.Invoke();
    }

    /// <summary>The offer is refused: the panel closes, then the refuse callback runs.</summary>
    public virtual void Refuse()
    {
        if (!IsOpen) return;
        ClosePanel();
        _onRefuseOffer?.Invoke();
    }

    public virtual OfferPromptBase OnAccept(Action action)
    {
        _onAcceptOffer = action;
        return this;
    }

    public virtual OfferPromptBase OnRefuse(Action action)
    {
        _onRefuseOffer = action;
        return this;
    }

    /// <summary>The world point the panel flies to while it closes.</summary>
    public virtual OfferPromptBase SetCloseUpPoint(Vector3 pos)
    {
        closeUpPosition = pos;
        return this;
    }

    public void SetCloseButtonsActive(bool value) => refuseButton?.GameObject.SetActive(value);
}
