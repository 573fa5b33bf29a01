/*
 * Asks for consent in an in-game dialog and reports the pressed button through a callback. Show
 * lays out the canvas and panel, stores the callback and adds three buttons, each passing its own
 * answer text to Choose. Choose takes the callback out of its field before running it, so the
 * first answer decides and later ones do nothing. No link is opened here; acting on the answer is
 * left to the callback.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace PelkoSDK;

/// <summary>The consent dialog: a title, a message and three buttons that each answer once.</summary>
public sealed class ConsentDialog : Component
{
    private Action<string>? _answer;

    /// <summary>The buttons by answer: "tos", "pp", "ok".</summary>
    public Button? TosButton { get; private set; }
    public Button? PpButton { get; private set; }
    public Button? OkButton { get; private set; }

    /// <summary>Builds the dialog over everything else; the answer callback runs after the dialog is removed.</summary>
    public static ConsentDialog Show(string title, string message, string tos, string pp, string ok, Action<string> answer)
    {
        var canvas = UiFactory.CreateCanvas("ConsentDialog", sortOrder: 1000);
        var root = canvas.GameObject;
        // Keeps the dialog across scene loads, so an unanswered question is not lost.
        GameObject.DontDestroyOnLoad(root);
        UiFactory.CreatePanel(root.Transform, "Shade", new Color(0f, 0f, 0f, 0.6f));
        var panel = UiFactory.CreateImage(root.Transform, "Panel", Color.White, new Vector2(480, 640));
        panel.CornerRadius = 28f;

        var titleText = UiFactory.CreateText(panel.Transform, "Title", title ?? "", 34f);
        titleText.Bold = true;
        titleText.Color = new Color(0.15f, 0.15f, 0.2f, 1f);
        var titleRt = (RectTransform)titleText.Transform;
        titleRt.AnchorMin = new Vector2(0, 0);
        titleRt.AnchorMax = new Vector2(1, 0);
        titleRt.Pivot = new Vector2(0.5f, 0);
        titleRt.AnchoredPosition = new Vector2(0, 30);
        // The anchors span the panel's width, so the negative x is an inset: 480 - 40 gives 440.
        titleRt.SizeDelta = new Vector2(-40, 60);

        var body = UiFactory.CreateText(panel.Transform, "Message", message ?? "", 24f);
        body.Color = new Color(0.25f, 0.25f, 0.3f, 1f);
        var bodyRt = (RectTransform)body.Transform;
        bodyRt.AnchorMin = new Vector2(0, 0);
        bodyRt.AnchorMax = new Vector2(1, 0);
        bodyRt.Pivot = new Vector2(0.5f, 0);
        bodyRt.AnchoredPosition = new Vector2(0, 100);
        // Covers 100 to 320 along y, after the title's 30 to 90 and before the first button at
        // 360.
        bodyRt.SizeDelta = new Vector2(-40, 220);

        var dialog = root.AddComponent<ConsentDialog>();
        dialog._answer = answer;
        dialog.TosButton = dialog.AddButton(panel.Transform, "Tos", tos, "tos", 360);
        dialog.PpButton = dialog.AddButton(panel.Transform, "Pp", pp, "pp", 450);
        dialog.OkButton = dialog.AddButton(panel.Transform, "Ok", ok, "ok", 540);
        return dialog;
    }

    private Button AddButton(Transform parent, string name, string label, string answer, float y)
    {
        var button = UiFactory.CreateButton(parent, name, label ?? "", () => Choose(answer));
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, y);
        // A height of 72 with rows 90 apart leaves gaps of 18; the last button ends at 612 of the
        // panel's 640.
        rt.SizeDelta = new Vector2(360, 72);
        return button;
    }

    /// <summary>Answers and closes the dialog (what a button press does).</summary>
    public void Choose(string answer)
    {
        var callback = _answer;
        // Cleared before the callback runs, so a second press, or a call to Choose from inside the
        // callback, returns at the null check.
        _answer = null;
        if (callback is null) return;
        GameObject.Destroy(GameObject);
        callback(answer);
    }
}
