using _Main.Scripts.Utilities;

namespace _Main.Scripts.Managers;

/// <summary>The level's boosters (time, shuffle, auto-match); their operations come with the booster cards.</summary>
public sealed class BoosterManager : Singleton<BoosterManager> { }
