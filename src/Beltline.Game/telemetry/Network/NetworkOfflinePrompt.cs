/*
 * Shows an offline message over a shaded background with a single retry button. Build, run through
 * Template, makes the canvas, adds this component to its root and stores the button in it. A press
 * hides the dialog and passes a retry action to the SDK instance, if one is found.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace PelkoSDK;

/// <summary>The offline dialog: one retry button that hides the dialog and asks the SDK to check again.</summary>
public sealed class NetworkOfflinePrompt : Component
{
    public Button? targetButton;

    /// <summary>The dialog's object template.</summary>
    public static readonly Prefab Template = new("NetworkOfflinePrompt", Build);

    protected override void OnCreate()
    {
        // The listener is attached only if targetButton is set when this runs.
        targetButton?.AddListener(OnRetry);
    }

    private void OnRetry()
    {
        // Hidden, not destroyed, so ShowNetworkOfflineDialog can activate this same object again.
        GameObject.SetActive(false);
        Pelko.FindInstance()?.UserCallbackAction("RETRY_CONNECTION");
    }

    private static GameObject Build()
    {
        var canvas = UiFactory.CreateCanvas("NetworkOfflinePrompt", sortOrder: 1000);
        var root = canvas.GameObject;
        UiFactory.CreatePanel(root.Transform, "Shade", new Color(0f, 0f, 0f, 0.6f));
        var panel = UiFactory.CreateImage(root.Transform, "Panel", Color.White, new Vector2(440, 300));
        panel.CornerRadius = 28f;
        var title = UiFactory.CreateText(panel.Transform, "Message", "No internet connection.\nCheck your connection and try again.", 28f);
        title.Color = new Color(0.15f, 0.15f, 0.2f, 1f);
        var button = UiFactory.CreateButton(panel.Transform, "Retry", "Retry");
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(0, 90);
        var prompt = root.AddComponent<NetworkOfflinePrompt>();
        prompt.targetButton = button;
        return root;
    }
}
