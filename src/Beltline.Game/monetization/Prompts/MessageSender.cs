using System.Collections;
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Zando.Halyx.Ads;

/// <summary>Short toasts ("the video is not ready yet"): a slot pops in, rises a quarter of the screen, waits and
/// fades out. Slots are used in turn; with more toasts than slots the oldest is taken over.</summary>
public sealed class MessageSender : Singleton<MessageSender>
{
    /// <summary>One toast slot: its rect, its label and the fade group on it.</summary>
    public sealed class MessageHolder(RectTransform rect, Text? text, AlphaGroup? alphaGroup)
    {
        public readonly RectTransform rect = rect;
        public readonly Text? text = text;
        public readonly AlphaGroup? alphaGroup = alphaGroup;
    }

    /// <summary>The toast slots, each with a text label among its children and an <see cref="AlphaGroup"/> on itself.</summary>
    public List<RectTransform> messageHolders = new();
    private List<MessageHolder>? _messageHolders;
    public float scaleUpDuration = 0.35f;
    public float alphaDuration = 0.4f;
    public float waitTime = 1f;
    public Curve animationCurve = Curve.SmoothThrough((0f, 0f), (0.7f, 1.08f), (1f, 1f));
    public int cursor;

    /// <summary>Shows a message in the next slot, restarting that slot's animation if it is still running.</summary>
    public void SpawnMessage(string message)
    {
        _messageHolders ??= messageHolders.ConvertAll(rt =>
            new MessageHolder(rt, rt.GameObject.GetComponentInChildren<Text>(includeInactive: true), rt.GameObject.GetComponent<AlphaGroup>()));
        if (_messageHolders.Count == 0) return;
        if (cursor >= _messageHolders.Count) cursor = 0;
        var slot = _messageHolders[cursor];
        slot.alphaGroup?.StopAllRoutines();
        slot.rect.LocalScale = Vector3.Zero;
        slot.rect.AnchoredPosition = Vector2.Zero;
        slot.alphaGroup?.SetAlpha(1f);
        slot.rect.GameObject.SetActive(true);
        if (slot.text is not null) slot.text.Content = message;
        ((Component?)slot.alphaGroup ?? this).StartRoutine(AdNotReadyAnimation(slot));
        cursor = (cursor + 1) % _messageHolders.Count;
    }

    private IEnumerator AdNotReadyAnimation(MessageHolder slot)
    {
        // A quarter of the screen up (canvas y points down).
        var end = new Vector2(0, -0.25f * ScreenHeight(slot.rect));
        float elapsed = 0f;
        while (elapsed < scaleUpDuration)
        {
            float c = Math.Clamp(animationCurve.Evaluate(elapsed / scaleUpDuration), 0f, 1f);
            slot.rect.AnchoredPosition = end * c;
            slot.rect.LocalScale = new Vector3(c);
            elapsed += Time.Delta;
            yield return null;
        }
        // The last frame of the pop-in falls short of its end; the toast rests at the curve's end pose.
        float last = Math.Clamp(animationCurve.Evaluate(1f), 0f, 1f);
        slot.rect.AnchoredPosition = end * last;
        slot.rect.LocalScale = new Vector3(last);
        yield return BetterWaitForSeconds.Wait(waitTime);
        elapsed = 0f;
        while (elapsed < alphaDuration)
        {
            elapsed += Time.Delta;
            slot.alphaGroup?.SetAlpha(1f - Math.Min(elapsed / alphaDuration, 1f));
            yield return null;
        }
        slot.rect.GameObject.SetActive(false);
    }

    // The screen's height in the slot's own canvas units.
    private static float ScreenHeight(RectTransform rt)
    {
        for (var t = rt.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } && t is RectTransform canvas) return canvas.SizeDelta.Y;
        return rt.GameObject.World.ScreenHeight;
    }
}
