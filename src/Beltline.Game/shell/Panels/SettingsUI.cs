/// <summary>The settings panel (vibration and sound switches); its buttons are wired where the audio and haptics
/// switches are built.</summary>
public sealed class SettingsUI : UIPanel;
