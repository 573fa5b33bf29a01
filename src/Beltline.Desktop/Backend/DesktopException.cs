namespace Beltline.Desktop.Backend;

/// <summary>A failure of the desktop host whose message is meant for the player (no stack trace needed).</summary>
public sealed class DesktopException(string message) : Exception(message);
