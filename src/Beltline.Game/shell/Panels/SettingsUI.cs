using _Main.AudioSystem.Scripts;
using _Main.AudioSystem.Scripts.UI;
using Beltline.Engine.UI;
using Zando.Halyx;

/// <summary>The settings panel: opened by its gear button (only it stays on screen), closed by its close button,
/// with switches for vibration ("VibrationState") and sound ("SoundStatus").</summary>
/// <remarks>The sound switch is the mute toggle's button, so it flips the sound itself; it starts showing the kept
/// choice, and shows it again whenever the panel opens.</remarks>
public sealed class SettingsUI : UIPanel
{
    public Button? settingsButton;
    public Button? closeButton;
    public SwitchButton? vibrationSwitch;
    public SwitchButton? soundSwitch;
    public Action? OnSettingsLayoutDisplay;
    public Action? OnSettingsLayoutConceal;

    public override void Initialize()
    {
        base.Initialize();
        settingsButton?.AddListener(Display);
        closeButton?.AddListener(Conceal);
        vibrationSwitch?.AddListener(isOn =>
        {
            PlayerPrefKeys.VibrationState = isOn;
            SwitchSound();
        });
        // The mute toggle on the same button flips the sound (and sounds when it comes back on).
        soundSwitch?.AddListener(_ => { });
        vibrationSwitch?.Switch(PlayerPrefKeys.VibrationState);
        soundSwitch?.Switch(MuteToggle.SoundStatus);
    }

    private void Display()
    {
        vibrationSwitch?.Switch(PlayerPrefKeys.VibrationState);
        soundSwitch?.Switch(MuteToggle.SoundStatus);
        UIManager?.FocusPanel(typeof(SettingsUI));
        OnSettingsLayoutDisplay?.Invoke();
    }

    private void Conceal()
    {
        UIManager?.UnfocusPanel();
        OnSettingsLayoutConceal?.Invoke();
    }

    private static void SwitchSound() => AudioSourceController.Instance?.Spawn(SoundNames.SWITCH);
}
