namespace _Main.Scripts.GamePlay.Data;

/// <summary>The largest sizes and values a level file may hold. Each is well above what a level can show on the
/// portrait screen, so a file beyond one is a mistake, never a design; content/levels/README.md lists them.</summary>
public static class LevelLimits
{
    /// <summary>1 MiB; a 30 × 40 level written out is about 30 KiB.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;
    /// <summary>Shelf columns; at 30 a cell is under 20 pixels wide on the 540-wide screen.</summary>
    public const int MAX_COLUMNS = 30;
    /// <summary>Shelf rows (along the belt).</summary>
    public const int MAX_ROWS = 40;
    public const int MAX_CUSTOMERS = 100;
    /// <summary>Kinds in one order: the bubble shows one line per kind, and 7 lines fill the screen's width.</summary>
    public const int MAX_KINDS_PER_ORDER = 7;
    /// <summary>Every position and x limit lies within this distance of the origin on each axis.</summary>
    public const float MAX_COORDINATE = 100f;
    /// <summary>Seconds on the clock: an hour.</summary>
    public const float MAX_LEVEL_TIME = 3600f;
    public const float MAX_ORDER_UI_SCALE = 5f;
}
