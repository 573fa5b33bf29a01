using Beltline.Engine;

namespace Zando.Halyx.DebugTools;

/// <summary>A marker for keyboard shortcuts in debug scenes; it has no behaviour of its own.</summary>
public sealed class InputShortcut : Component;
