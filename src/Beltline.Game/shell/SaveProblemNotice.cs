using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx;

/// <summary>A strip along the bottom of the screen, over every scene, shown while the preference store says that
/// progress is not being saved (a read-only data directory, another copy of the game, a locked or failing file).</summary>
public sealed class SaveProblemNotice : Component
{
    private GameObject? _banner;
    private Text? _text;
    private string? _shown;

    /// <summary>The notice's own canvas, kept across scene loads; hidden until there is something to say.</summary>
    public static SaveProblemNotice Create()
    {
        var canvas = UiFactory.CreateCanvas("SaveProblemNotice", sortOrder: 900);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var banner = UiFactory.CreateImage(canvas.Transform, "Banner", new Color(0.12f, 0.13f, 0.17f, 0.92f),
            new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(520, 64));
        banner.CornerRadius = 16f;
        banner.RaycastTarget = false;
        var text = UiFactory.CreateText(banner.Transform, "Message", "", 18f);
        UiFactory.Stretch(text.RectTransform, 10f);
        text.Color = new Color(1f, 0.82f, 0.4f, 1f);

        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        notice._banner = banner.GameObject;
        notice._text = text;
        banner.GameObject.SetActive(false);
        return notice;
    }

    protected override void OnUpdate()
    {
        // The store keeps the same text while the problem lasts, so this compares one reference a frame.
        string? problem = GameObject.World.Prefs.SaveProblem;
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (_text is not null) _text.Content = problem ?? "";
        _banner?.SetActive(problem is not null);
    }
}
