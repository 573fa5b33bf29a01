using System.Collections;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Color = Beltline.Engine.Color;

namespace Zando.Halyx.UI;

/// <summary>A row of dots leap-frogging: the first slides to the far end while the others hop back one place each,
/// then the same way back; each dot is coloured by how far along the row it stands.</summary>
public sealed class LoadingSphereAnimation : Component
{
    public List<RectTransform> rectTransforms = new();
    public List<Image?> rectTransformImages = new();
    /// <summary>The dots' places at creation (local positions in the row).</summary>
    public List<Vector3> rectTransformStartPos = new();
    /// <summary>Hops per second.</summary>
    public float speed = 5f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public float maxDistance;

    /// <summary>How high a hop rises on screen, in canvas units.</summary>
    public float hopHeight = 100f;

    protected override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform rt) continue;
            rectTransforms.Add(rt);
            var p = rt.LocalPosition;
            rectTransformStartPos.Add(new Vector3(p.X, p.Y, 0));
            rectTransformImages.Add(rt.GameObject.GetComponent<Image>());
        }
        if (rectTransformStartPos.Count > 0) maxDistance = rectTransformStartPos[^1].X - rectTransformStartPos[0].X;
    }

    protected override void OnStart()
    {
        if (rectTransforms.Count >= 2) StartRoutine(Loop());
    }

    protected override void OnUpdate()
    {
        if (rectTransforms.Count == 0) return;
        float lastX = rectTransformStartPos[^1].X;
        for (int i = 0; i < rectTransforms.Count; i++)
        {
            if (rectTransformImages[i] is not { } image) continue;
            float t = maxDistance == 0 ? 0 : Math.Clamp((lastX - rectTransforms[i].LocalPosition.X) / maxDistance, 0f, 1f);
            image.Color = Color.Lerp(endColor, startColor, t);
        }
    }

    private IEnumerator Loop()
    {
        int n = rectTransforms.Count;
        float hop = 1f / Math.Max(speed, 0.001f);
        yield return null;
        while (true)
        {
            rectTransforms[0].TweenLocalMove(rectTransformStartPos[n - 1], n * hop);
            for (int i = 1; i < n; i++) yield return Hop(i, i - 1, -hopHeight, hop);
            rectTransforms[0].TweenLocalMove(rectTransformStartPos[0], n * hop);
            for (int i = n - 1; i >= 1; i--) yield return Hop(i, i, hopHeight, hop);
            yield return null;
        }
    }

    // Canvas y points down: a negative height leaps up on screen, a positive one dips.
    private IEnumerator Hop(int dot, int slot, float height, float duration)
    {
        var jump = rectTransforms[dot].TweenLocalJump(rectTransformStartPos[slot], height, 1, duration);
        yield return new WaitWhile(() => jump.IsActive);
    }
}
