/*
 * Replays a fixed set of star images whenever a particle effect is played. Build makes the canvas,
 * the effect and the inactive sparks, and hands back only the effect, which is what callers drive.
 * On creation the component ties Burst and Hide to that effect's played and stopped events, so
 * Build's field assignments must come before OnCreate runs.
 */
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>The shuffle's look: sparkles burst from the middle of the shelf and swirl out over it as the items jump.</summary>
public sealed class ShuffleBurst : Component
{
    public const int SPARKS = 16;
    public const float TIME = 0.7f;

    internal ParticleEffect effect = null!;
    internal Vector3 centre;
    /// <summary>How far the sparks fly, in canvas units.</summary>
    internal float reach = 230f;
    private readonly List<Image> _sparks = new();

    /// <summary>Builds the effect with its sparks on a canvas of their own over the board.</summary>
    public static ParticleEffect Build(Vector3 shelfCentre)
    {
        var canvas = UiFactory.CreateCanvas("ShuffleCanvas", 4);
        var effect = canvas.GameObject.AddComponent<ParticleEffect>();
        effect.duration = TIME;
        var burst = canvas.GameObject.AddComponent<ShuffleBurst>();
        burst.effect = effect;
        burst.centre = shelfCentre;
        for (int i = 0; i < SPARKS; i++)
        {
            var spark = UiFactory.CreateImage(canvas.Transform, $"Spark{i}", i % 3 == 0 ? Color.FromHex("#ffd23f") : Color.White,
                Vector2.Zero, Vector2.Zero, new Vector2(i % 2 == 0 ? 46 : 30, i % 2 == 0 ? 46 : 30), new Sprite(SpriteNames.STAR));
            spark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            spark.RaycastTarget = false;
            spark.GameObject.SetActive(false);
            burst._sparks.Add(spark);
        }
        return effect;
    }

    protected override void OnCreate()
    {
        effect.OnPlayed += Burst;
        effect.OnStopped += Hide;
    }

    private void Burst()
    {
        var cam = Camera.Main;
        // Without a main camera the shelf's world position cannot become a screen point, so no
        // spark is touched.
        if (cam is null) return;
        var at = cam.WorldToScreenPoint(centre);
        float s = GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        for (int i = 0; i < _sparks.Count; i++)
        {
            var spark = _sparks[i];
            var rt = spark.RectTransform;
            // Movement, scale and spin tweens hang on the transform, the fade on the image, so
            // both are killed; a leftover fade would switch the spark off midway through this
            // burst.
            Tweens.Kill(rt);
            Tweens.Kill(spark);
            spark.GameObject.SetActive(true);
            rt.Position = new Vector3(at.X, at.Y, rt.Position.Z);
            rt.LocalScale = Vector3.Zero;
            // An earlier fade leaves alpha at 0; only alpha is restored, so each spark keeps its
            // tint.
            spark.Color = spark.Color.WithAlpha(1f);
            // Evenly round the circle with a twist, near and far sparks mixed.
            float angle = i * MathF.Tau / _sparks.Count + 0.35f * (i % 2);
            // At scale factor 1, even sparks fly 230 and odd ones 142.6; the 0.8 below flattens
            // the ring into an ellipse.
            float far = reach * s * (i % 2 == 0 ? 1f : 0.62f);
            var to = new Vector3(at.X + MathF.Cos(angle) * far, at.Y + MathF.Sin(angle) * far * 0.8f, rt.Position.Z);
            rt.TweenMove(to, TIME).SetEase(Ease.OutCubic);
            rt.TweenScale(new Vector3(1f, 1f, 1f), TIME * 0.35f).SetEase(Ease.OutBack);
            rt.TweenRotate(new Vector3(0, 0, i % 2 == 0 ? 200f : -160f), TIME, RotateMode.FastBeyond360);
            // The delay of 0.385 s plus the fade of 0.315 s ends with the 0.7 s flight, so the
            // spark is deactivated on arrival.
            var fade = spark.TweenFade(0f, TIME * 0.45f).SetDelay(TIME * 0.55f);
            var go = spark.GameObject;
            fade.OnComplete(() => go.SetActive(false));
        }
    }

    private void Hide()
    {
        foreach (var spark in _sparks)
        {
            Tweens.Kill(spark.RectTransform);
            Tweens.Kill(spark);
            spark.GameObject.SetActive(false);
        }
    }
}
