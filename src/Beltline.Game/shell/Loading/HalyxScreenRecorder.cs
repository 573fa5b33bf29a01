using _Main.Scripts.Utilities;

namespace Zando.Halyx.ScreenRecording;

/// <summary>The screen recorder's scene object; it records nothing yet.</summary>
public sealed class HalyxScreenRecorder : Singleton<HalyxScreenRecorder>;
