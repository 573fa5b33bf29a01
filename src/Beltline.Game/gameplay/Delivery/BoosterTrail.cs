using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A fading line of dots behind an item while a booster sends it flying.</summary>
/// <remarks>The dots stand in the scene, not under the item, so they stay where the item passed; they are made the
/// first time the trail shows and only moved after that.</remarks>
public sealed class BoosterTrail : Component
{
    public const int DOTS = 14;
    /// <summary>World size of the dot nearest the item; the others shrink towards the tail.</summary>
    public const float HEAD_SIZE = 0.34f;

    internal Transform follow = null!;
    internal Func<GameObject>? dotFactory;
    private readonly Vector3[] _history = new Vector3[DOTS];
    private GameObject[]? _dots;

    protected override void OnEnable()
    {
        if (_dots is null && dotFactory is not null)
        {
            _dots = new GameObject[DOTS];
            for (int i = 0; i < DOTS; i++) _dots[i] = dotFactory();
        }
        var at = follow.Position;
        for (int i = 0; i < DOTS; i++) _history[i] = at;
        Place();
        SetDots(true);
    }

    protected override void OnDisable() => SetDots(false);

    protected override void OnDestroy()
    {
        if (_dots is null) return;
        foreach (var dot in _dots) if (EngineObject.IsAlive(dot)) GameObject.Destroy(dot);
    }

    protected override void OnLateUpdate()
    {
        for (int i = DOTS - 1; i > 0; i--) _history[i] = _history[i - 1];
        _history[0] = follow.Position;
        Place();
    }

    private void Place()
    {
        if (_dots is null) return;
        for (int i = 0; i < DOTS; i++)
        {
            var t = _dots[i].Transform;
            t.Position = _history[i];
            t.LocalScale = new Vector3(HEAD_SIZE * (1f - i / (float)DOTS));
        }
    }

    private void SetDots(bool state)
    {
        if (_dots is null) return;
        foreach (var dot in _dots) if (EngineObject.IsAlive(dot)) dot.SetActive(state);
    }
}
