/*
 * Draws the current rewarded-video status on enable, then lets the handler's change event drive
 * UpdateButton until OnDisable removes the subscription and kills the spin.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Zando.Halyx.Ads;

/// <summary>On a rewarded button: the ad icon while a video is ready, a spinning wait icon while it is not.</summary>
public sealed class SpinnerBtn : Component
{
    public const float SPIN_TIME = 3f;

    public GameObject? adsIcon;
    public GameObject? spinnerIcon;
    private bool _isAdAvailable;
    private Tween? _rotationTween;
    private RWStatusHandler? _subscribed;

    public bool IsAdAvailable => _isAdAvailable;

    protected override void OnEnable()
    {
        Transform.LocalRotation = Quaternion.Identity;
        // Without a status handler the icons stay as they are, and nothing is subscribed until the
        // next enable.
        if (RWManager.Instance?.rwStatusHandler is not { } status) return;
        UpdateButton(status.RwStatus);
        status.OnRwStatusChange += UpdateButton;
        // Kept so that OnDisable unsubscribes from this same handler, even if RWManager.Instance
        // has changed by then.
        _subscribed = status;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.OnRwStatusChange -= UpdateButton;
        _subscribed = null;
        StopSpin();
    }

    /// <summary>Shows the state for a rewarded-video status.</summary>
    public void UpdateButton(RWStatus status)
    {
        if (status == RWStatus.Available)
        {
            _isAdAvailable = true;
            StopSpin();
            adsIcon?.SetActive(true);
            spinnerIcon?.SetActive(false);
            return;
        }
        adsIcon?.SetActive(false);
        spinnerIcon?.SetActive(true);
        _isAdAvailable = false;
        // Statuses other than Available can follow one another, so the old endless tween is killed
        // before a new one starts.
        StopSpin();
        if (spinnerIcon is not null)
            _rotationTween = spinnerIcon.Transform.TweenLocalRotate(new Vector3(0, 360, 0), SPIN_TIME, RotateMode.FastBeyond360).SetLoops(-1);
    }

    private void StopSpin()
    {
        _rotationTween?.Kill();
        _rotationTween = null;
    }
}
