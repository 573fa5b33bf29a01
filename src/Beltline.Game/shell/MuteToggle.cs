using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Zando.Halyx.Haptic;

namespace _Main.AudioSystem.Scripts.UI;

/// <summary>Switches sound on and off with its button, shows which it is, and keeps the choice ("SoundStatus").</summary>
public sealed class MuteToggle : Singleton<MuteToggle>
{
    public const string KEY = Zando.Halyx.PlayerPrefKeys.SOUND_STATUS;

    public GameObject? enableIcon;
    public GameObject? disableIcon;
    internal Button? _button;

    /// <summary>Whether sound is on (read and written at each use; on when never set).</summary>
    public static bool SoundStatus
    {
        get => Prefs.GetInt(KEY, 1) == 1;
        set => Prefs.SetInt(KEY, value ? 1 : 0);
    }

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(SwitchMuteCondition);
        RefreshIcons();
    }

    protected override void OnDisable() => _button?.RemoveListener(SwitchMuteCondition);

    /// <summary>Flips sound on or off: the choice is kept, the global volume follows at once.</summary>
    public void SwitchMuteCondition()
    {
        bool on = !SoundStatus;
        SoundStatus = on;
        if (on) HapticManager.Haptic(HapticType.MediumImpact);
        GameObject.World.Audio.Volume = on ? 1f : 0f;
        RefreshIcons();
        // Heard only when the sound comes back: off, it is never played.
        AudioSourceController.Instance?.Spawn(SoundNames.SWITCH);
    }

    private void RefreshIcons()
    {
        bool on = SoundStatus;
        enableIcon?.SetActive(on);
        disableIcon?.SetActive(!on);
    }
}
