namespace _Main.Scripts.Utilities.Events;

/// <summary>The empty payload of channels that carry a plain signal.</summary>
public readonly struct Void;
