/*
 * Runs an endless loading animation as one coroutine. OnStart collects the squares and their world
 * positions, then Loop repeats Turn, which hangs three squares on the corner, shrinks it, rotates
 * the pivot above it and puts the squares back one position on. The positions array and the colour
 * index carry over, so each turn starts from where the last one ended.
 */
using System.Collections;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Color = Beltline.Engine.Color;

/// <summary>Three squares that shrink into a corner, turn a quarter about a pivot and grow out one place further on,
/// taking the next colour each turn.</summary>
/// <remarks>Children: squares 0, 1 and 2, then "Pivot" holding "Corner" and the fourth square.</remarks>
public sealed class LoadingSquareAnimation : Component
{
    public float scaleDownDuration = 2f;
    public float scaleUpDuration = 2f;
    public float rotationDuration = 2f;
    public Transform? pivot;
    public Transform? corner;
    public Vector3[] positions = new Vector3[4];
    public Image?[] images = new Image?[4];
    public List<Color> colors = new();
    public int colorIndex;

    protected override void OnStart()
    {
        if (Transform.ChildCount < 4) return;
        pivot = Transform.Find("Pivot");
        corner = pivot?.Find("Corner");
        if (pivot is null || corner is null || pivot.ChildCount < 2) return;
        for (int k = 1; k <= 3; k++) images[k] = Transform.GetChild(k - 1).GameObject.GetComponent<Image>();
        // The fourth square stays under the pivot and gets index 0, so the loops that start at 1
        // leave it to the pivot's rotation.
        images[0] = Transform.GetChild(3).GetChild(1).GameObject.GetComponent<Image>();
        for (int k = 0; k < 4; k++) positions[k] = images[k]?.Transform.Position ?? Vector3.Zero;
        if (colors.Count > 0)
        {
            foreach (var image in images) if (image is not null) image.Color = colors[colorIndex % colors.Count];
            colorIndex++;
        }
        StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        while (true) yield return Turn();
    }

    private IEnumerator Turn()
    {
        // Reset before the squares are attached: the corner still has scale 0.4 from the turn
        // before, and resetting it later would enlarge them 2.5 times.
        corner!.LocalScale = Vector3.One;
        for (int k = 1; k <= 3; k++)
        {
            if (images[k] is not { } image) continue;
            image.Transform.SetParent(corner, true);
            image.Transform.LocalRotation = Quaternion.Identity;
        }
        var shrink = corner.TweenScale(0.4f, scaleDownDuration).SetEase(Ease.InQuad);
        yield return new WaitWhile(() => shrink.IsActive);

        pivot!.TweenLocalRotate(new Vector3(0, 0, -90), rotationDuration, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.OutQuart);
        if (colors.Count > 0)
        {
            var next = colors[colorIndex % colors.Count];
            images[0]?.TweenColor(next, rotationDuration / 2);
            for (int k = 1; k <= 3; k++) if (images[k] is { } image) image.Color = next;
            colorIndex = (colorIndex + 1) % colors.Count;
        }
        // By default this waits 1.2 of the 2 seconds; OutQuart has then covered 1 - 0.4^4, about
        // 97 percent of the quarter turn, so the squares detach almost in place.
        yield return new WaitSeconds(0.6f * rotationDuration);

        for (int k = 1; k <= 3; k++) images[k]?.Transform.SetParent(Transform, true);
        // Positions A, B, C, D become B, C, D, A, so squares 1 to 3 go to C, D and A; four turns
        // restore the order.
        var first = positions[0];
        for (int k = 0; k < 3; k++) positions[k] = positions[k + 1];
        positions[3] = first;
        for (int k = 1; k <= 3; k++)
        {
            if (images[k] is not { } image) continue;
            image.Transform.Position = positions[k];
            image.Transform.TweenScale(1f, scaleUpDuration).SetEase(Ease.OutQuart);
        }
        yield return new WaitSeconds(scaleUpDuration);
    }
}
