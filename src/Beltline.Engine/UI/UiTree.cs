namespace Beltline.Engine.UI;

/// <summary>Per-object checks shared by the draw walk, hit testing and the graphics' own queries.</summary>
internal static class UiTree
{
    /// <summary>Product of the enabled canvas groups' alphas on one object.</summary>
    public static float GroupAlpha(GameObject go)
    {
        float a = 1f;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.destroyed && g.Enabled) a *= g.Alpha;
        return a;
    }

    /// <summary>Whether an enabled canvas group on the object lets the pointer through.</summary>
    public static bool PassesRaycasts(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.destroyed && g.Enabled && !g.BlocksRaycasts) return true;
        return false;
    }

    /// <summary>Whether an enabled canvas group on the object switches buttons off.</summary>
    public static bool BlocksInteraction(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && !g.destroyed && g.Enabled && !g.Interactable) return true;
        return false;
    }

    /// <summary>Whether nothing at or below this transform can be seen: zero scale, culled, or a disabled canvas.</summary>
    public static bool HidesSubtree(Transform t)
    {
        var s = t.LocalScale;
        if (s.X == 0f || s.Y == 0f) return true;
        if (t is RectTransform { Culled: true }) return true;
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.destroyed && !c.Enabled) return true;
        return false;
    }

    /// <summary>The nearest canvas at or above an object, or null.</summary>
    public static Canvas? CanvasAbove(Transform? t, bool includeSelf)
    {
        if (!includeSelf) t = t?.Parent;
        for (; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed) return c;
        }
        return null;
    }
}
