using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Zando.Halyx.UI.TapFeedback;

/// <summary>One touch ripple: a ring that grows from nothing over its animation time, then switches itself off.</summary>
public sealed class TapFeedback : Component
{
    /// <summary>The default ripple colour (a warm orange).</summary>
    public static readonly Color DefaultColor = new(0.94f, 0.58f, 0.34f, 1f);

    /// <summary>The ring image; its material is copied on creation so ripples animate independently.</summary>
    internal Image image = null!;
    internal RingMaterial sharedMaterial = new();
    private RectTransform _rectTransform = null!;
    private RingMaterial _material = null!;
    private float _animationTime = 0.4f;
    private float _currentTime;
    private float _length = 300f;
    private Color _color = DefaultColor;
    private Curve _timeCurve = LinearCurve();
    private bool _playing;

    public float AnimationTime => _animationTime;
    public float Length => _length;
    public Color Colour => _color;
    public float Radius => _material.R;
    public bool IsPlaying => GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        _rectTransform = (RectTransform)Transform;
        _timeCurve = LinearCurve();
        _material = sharedMaterial.Clone();
        _color = DefaultColor;
        ResetMaterial();
    }

    /// <summary>Sets the time and the square size; the edge length kept for later set-ups stays as it was.</summary>
    public void InitParticle(float animationTime, float length)
    {
        _animationTime = animationTime;
        _rectTransform.SizeDelta = new Vector2(length, length);
        ResetMaterial();
    }

    public void InitParticle(Color color, Curve curve, float animationTime, float length)
    {
        _color = color;
        _timeCurve = curve;
        _length = length;
        InitParticle(animationTime, length);
    }

    /// <summary>Plays the ripple at a screen point.</summary>
    public void PlayParticle(Vector3 position)
    {
        _rectTransform.Position = new Vector3(position.X, position.Y, _rectTransform.Position.Z);
        GameObject.SetActive(true);
        // A ripple reused while it still plays starts over rather than running twice.
        _currentTime = 0f;
        _playing = true;
        Advance();
    }

    // The ripple's course, frame by frame (what a routine would do, without making one per tap).
    protected override void OnUpdate()
    {
        if (_playing) Advance();
    }

    private void Advance()
    {
        if (_currentTime < _animationTime)
        {
            _currentTime += Time.Delta;
            _material.R = _timeCurve.Evaluate(_currentTime / _animationTime);
            _material.ApplyTo(image);
            return;
        }
        _playing = false;
        _currentTime = 0f;
        _material.R = 0f;
        _material.ApplyTo(image);
        GameObject.SetActive(false);
    }

    private void ResetMaterial()
    {
        _material.R = 0f;
        _material.Color = _color;
        _material.ApplyTo(image);
    }

    private static Curve LinearCurve() => new((0f, 0f), (1f, 1f));
}
