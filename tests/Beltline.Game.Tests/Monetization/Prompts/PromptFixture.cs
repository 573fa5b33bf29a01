/*
 * Builds a headless game with in-memory preferences and one prompt of type `T` on a canvas, with
 * its panel, overlay and buttons already wired. The host exists before the constructor body runs,
 * and all the scene building happens inside one construction scope of its world. A test then
 * drives the prompt directly, lets time pass through `Run`, and reads the result from the exposed
 * objects.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Prompts;

/// <summary>A prompt as a screen would build it: the prompt on a canvas, a panel with accept and refuse buttons, and
/// an overlay, both hidden; frames of a tenth of a second.</summary>
internal sealed class PromptFixture<T> where T : OfferPromptBase, new()
{
    public HeadlessHost Host { get; } = new(new MemoryPreferenceStore()) { FrameTime = 0.1f };
    public T Prompt { get; }
    public GameObject Panel { get; }
    public GameObject Overlay { get; }
    public Button Accept { get; }
    public Button? Refuse { get; }

    public PromptFixture(bool withRefuse = true, Action<T>? configure = null)
    {
        using (Host.World.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("PromptCanvas");
            Overlay = UiFactory.CreatePanel(canvas.Transform, "Overlay", Color.Black.WithAlpha(0.5f)).GameObject;
            Panel = UiFactory.CreateImage(canvas.Transform, "Panel", Color.White, new Vector2(400, 300)).GameObject;
            Accept = UiFactory.CreateButton(Panel.Transform, "Accept", "Watch");
            // With `withRefuse` false both this property and the prompt's `refuseButton` stay
            // null, which covers a prompt that has no way to refuse.
            Refuse = withRefuse ? UiFactory.CreateButton(Panel.Transform, "Refuse", "No thanks") : null;
            Overlay.SetActive(false);
            Panel.SetActive(false);
            Refuse?.GameObject.SetActive(false);
            Prompt = canvas.GameObject.AddComponent<T>();
            Prompt.promptPanel = Panel;
            Prompt.overlay = Overlay;
            Prompt.acceptButton = Accept;
            Prompt.refuseButton = Refuse;
            // Runs last, so a test can override any wiring above, yet still inside the
            // construction scope.
            configure?.Invoke(Prompt);
        }
    }

    public bool RefuseShown => Refuse is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Time passes in whole frames: 2 s becomes 20 steps and 0.3 s becomes 3. Rounding keeps a
    /// float quotient just under a whole number from losing a frame.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));
}
