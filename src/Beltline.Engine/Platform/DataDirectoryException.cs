namespace Beltline.Engine.Platform;

/// <summary>The data directory could not be created or used; the message is meant for the player.</summary>
public sealed class DataDirectoryException(string path, string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The directory that was asked for.</summary>
    public string DirectoryPath { get; } = path;
}
