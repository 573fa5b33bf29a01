using System.Collections;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.Ads;

/// <summary>The bottom banner: a placeholder canvas where a network's banner would sit, and its life cycle.</summary>
public sealed class BannerHandler : Component
{
    public const int SORT_ORDER = 1004;
    public static readonly Vector2 ReferenceResolution = new(1125, 2436);
    public static readonly Vector2 BannerSize = new(3000, 250);

    public GameObject? bannerCanvas;
    private bool _isBannerLoaded;

    public bool IsBannerLoaded => _isBannerLoaded;

    /// <summary>Builds "BannerCanvas" with its bottom-centred "BannerImage" under this object, once.</summary>
    public void CreateBannerCanvas()
    {
        if (bannerCanvas is not null) return;
        var rt = UiFactory.CreateElement(Transform, "BannerCanvas");
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        // Bottom centre (canvas y points down, so the bottom edge is anchor y 1).
        var image = UiFactory.CreateImage(rt, "BannerImage", Color.White, new Vector2(0.5f, 1f), Vector2.Zero, BannerSize);
        image.RaycastTarget = false;
        bannerCanvas = rt.GameObject;
    }

    /// <summary>A network reported its banner loaded: the first time, the banner is shown.</summary>
    public void OnBannerLoaded()
    {
        _ = RWConfig.IsAdsEnable;
        if (!_isBannerLoaded) StartRoutine(ShowBanner());
        _isBannerLoaded = true;
    }

    public void StartBanner() => StartRoutine(ShowBanner());

    /// <summary>No banner is linked, so there is nothing to show or hide.</summary>
    public void SetBannerActive(bool value) => _ = value;

    private static IEnumerator ShowBanner()
    {
        yield return null;
    }
}
