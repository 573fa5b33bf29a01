using _Main.Scripts.Utilities;

namespace Zando.Halyx.System.HalyxScreenRecorder;

/// <summary>The screen recorder's scene object; it records nothing yet.</summary>
public sealed class HalyxScreenRecorder : Singleton<HalyxScreenRecorder>;
