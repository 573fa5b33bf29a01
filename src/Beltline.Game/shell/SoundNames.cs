using System.Collections.Immutable;

namespace _Main.AudioSystem.Scripts;

/// <summary>The keys of the game's sounds, as <see cref="AudioSourceController.Spawn"/> takes them; each is synthesised
/// by <see cref="Beltline.Game.Authoring.Sounds.SoundSynth"/>.</summary>
public static class SoundNames
{
    /// <summary>An item is touched.</summary>
    public const string SELECTABLE = "Selectable";
    /// <summary>A taken item leaves the belt.</summary>
    public const string LASER = "Laser";
    /// <summary>A taken item lands in the basket.</summary>
    public const string HOLE = "Hole";
    /// <summary>The countdown reached zero.</summary>
    public const string FAIL = "Fail";
    public const string SUCCESS = "Success";
    public const string CLICK = "Click";
    public const string COIN = "Coin";
    public const string BOOSTER = "Booster";
    public const string TICK = "Tick";
    /// <summary>An item rolls onto the belt.</summary>
    public const string BELT = "Belt";
    /// <summary>A swipe is blocked before the item has moved.</summary>
    public const string BUMP = "Bump";
    /// <summary>The tutorial turns a touch or a swipe down.</summary>
    public const string WRONG = "Wrong";
    /// <summary>The gate's customer does not want the item.</summary>
    public const string REFUSE = "Refuse";
    /// <summary>A crate is tapped.</summary>
    public const string CRATE = "Crate";
    /// <summary>A settings switch flips.</summary>
    public const string SWITCH = "Switch";

    /// <summary>Every sound.</summary>
    public static readonly ImmutableArray<string> All =
        [SELECTABLE, LASER, HOLE, FAIL, SUCCESS, CLICK, COIN, BOOSTER, TICK, BELT, BUMP, WRONG, REFUSE, CRATE, SWITCH];
}
