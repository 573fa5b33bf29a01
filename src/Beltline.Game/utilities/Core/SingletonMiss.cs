using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>A lookup of a scene singleton that found nothing in a world at a version of its objects.</summary>
internal readonly record struct SingletonMiss(World? World, int Version);
