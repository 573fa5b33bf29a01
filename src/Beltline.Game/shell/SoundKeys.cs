namespace _Main.AudioSystem.Scripts;

/// <summary>The keys of the game's one-shot sounds (the sound pools' tags).</summary>
public static class SoundKeys
{
    /// <summary>An item is touched and picked up.</summary>
    public const string SELECTABLE = "Selectable";
    /// <summary>A taken item flies from the gate to the basket.</summary>
    public const string LASER = "Laser";
    /// <summary>A delivered item drops into the basket.</summary>
    public const string HOLE = "Hole";
    /// <summary>The level is lost.</summary>
    public const string FAIL = "Fail";
    /// <summary>The level is won.</summary>
    public const string SUCCESS = "Success";
    /// <summary>A button is pressed.</summary>
    public const string CLICK = "Click";
    /// <summary>A coin is counted in.</summary>
    public const string COIN = "Coin";
    /// <summary>A booster goes off.</summary>
    public const string BOOSTER = "Booster";
    /// <summary>One of the countdown's last seconds.</summary>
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

    /// <summary>Every key, in the order the sound pools are made.</summary>
    public static readonly string[] All =
    [
        SELECTABLE, LASER, HOLE, FAIL, SUCCESS, CLICK, COIN, BOOSTER, TICK, BELT, BUMP, WRONG, REFUSE, CRATE, SWITCH,
    ];
}
