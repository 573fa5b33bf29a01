using System.Globalization;
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.UI;

namespace _Main.Scripts.Managers;

/// <summary>The level's countdown: "mm:ss" label, warning overlay from 15 s, pulses in the last seconds, fail at zero.</summary>
public sealed class TimerUI : Singleton<TimerUI>
{
    public const float WARNING_TIME = 15f;
    public const float ADDED_TIME = 60f;

    internal Text? _timerText;
    internal Image? _failPanel;
    internal Transform? _timeIcon;
    internal Transform? _destiantionTransform;
    internal Transform? _firstTransform;
    private float _timeRemaining;
    public bool timerIsRunning;
    private bool _levelEnd;
    private bool _animation;
    public float tempSeconds = 5;
    private int _shownMinutes = -1, _shownSeconds = -1;
    private Vector3 _labelScale = Vector3.One;

    private static LevelController? _levelController => LevelController.Instance;

    /// <summary>Seconds left.</summary>
    public float TimeRemaining => _timeRemaining;
    /// <summary>The text the label shows.</summary>
    public string Label => _timerText?.Content ?? "";
    /// <summary>The warning overlay is shown.</summary>
    public bool WarningShown => _failPanel is not null && _failPanel.GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (_timerText is not null) _labelScale = _timerText.Transform.LocalScale;
        FailPanel(false);
    }

    public void Init(float timer)
    {
        TimerText.Prepare(timer + ADDED_TIME + 2);
        _timeRemaining = timer;
        timerIsRunning = true;
        SetText(_timeRemaining);
    }

    protected override void OnUpdate()
    {
        // A tutorial hint waits for the player to follow it, and so does the clock; so it does while the settings are open.
        if (_levelEnd || !timerIsRunning || _Main.Scripts.GamePlay.FtueUI.IsHintShown || UIManager.Instance?.IsFocusingPanel == true) return;
        if (_timeRemaining > 0)
        {
            _timeRemaining -= Time.Delta;
            if (_timeRemaining > WARNING_TIME)
            {
                SetText(_timeRemaining);
                return;
            }
            if (!_animation)
            {
                _animation = true;
                if (_failPanel is not null) _failPanel.Color = _failPanel.Color.WithAlpha(0.4f);
                Animation();
                FailPanel(true);
            }
            FiveSetText(_timeRemaining);
            return;
        }
        _timeRemaining = 0;
        timerIsRunning = false;
        KillOverlayTweens();
        FailPanel(false);
        _levelController?.Fail();
    }

    public void SetText(float timeToDisplay)
    {
        var (m, s) = TimerText.Split(timeToDisplay);
        // The label is rebuilt only when the shown value changes, so a steady frame allocates nothing.
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        if (_timerText is not null) _timerText.Content = TimerText.Of(m, s);
    }

    public void FiveSetText(float timeToDisplay)
    {
        var (_, s) = TimerText.Split(timeToDisplay);
        if (tempSeconds > s)
        {
            tempSeconds = s;
            Pulse(_timerText?.Transform, _labelScale);
            ReferenceManager.Instance?.AudioSourceController?.Spawn(_Main.AudioSystem.Scripts.SoundNames.TICK);
        }
        SetText(timeToDisplay);
    }

    private static void Pulse(Transform? t, Vector3 normal)
    {
        if (t is null) return;
        t.TweenScale(normal * 1.1f, 0.04f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }

    public void FailPanel(bool state) => _failPanel?.GameObject.SetActive(state);

    /// <summary>The overlay's alpha pulses between its value and 0.2, four times a second.</summary>
    public void Animation()
    {
        var panel = _failPanel;
        if (panel is null) return;
        KillOverlayTweens();
        panel.TweenFade(0.2f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void KillOverlayTweens()
    {
        if (_failPanel is not null) Tweens.Kill(_failPanel);
    }

    public void LevelEnd()
    {
        timerIsRunning = false;
        _levelEnd = true;
        FailPanel(false);
    }

    /// <summary>Adds a minute: the countdown pauses while the clock icon flies, then resumes.</summary>
    public void AddedTime()
    {
        if (_levelEnd) return;
        UIAnimation();
        _animation = false;
        timerIsRunning = false;
        _timeRemaining += ADDED_TIME;
        KillOverlayTweens();
        FailPanel(false);
    }

    public void UIAnimation()
    {
        var icon = _timeIcon;
        if (icon is null || _destiantionTransform is null)
        {
            // No icon to fly: still pause for the flight's length, since the caller stops the countdown after this.
            Tweens.Float(0f, 1f, 0.5f, static _ => { }).OnComplete(IconArrived);
            return;
        }
        Tweens.Complete(icon);
        icon.LocalScale = Vector3.One;
        icon.TweenMove(_destiantionTransform.Position, 0.5f).SetEase(Ease.Linear).OnComplete(IconArrived);
    }

    private void IconArrived()
    {
        if (_timeIcon is not null)
        {
            _timeIcon.LocalScale = Vector3.Zero;
            if (_firstTransform is not null) _timeIcon.Position = _firstTransform.Position;
        }
        Pulse(Transform, Transform.LocalScale);
        SetText(_timeRemaining);
        timerIsRunning = true;
    }

    /// <summary>Seconds left as text with up to two decimals.</summary>
    public string GetTime() => _timeRemaining.ToString("0.##", CultureInfo.InvariantCulture);
}
