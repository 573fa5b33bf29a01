using System.Collections.Immutable;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>The built-in UI sprites by name; <see cref="SpritePixels"/> paints each.</summary>
public static class SpriteNames
{
    public const string CIRCLE = "circle";
    /// <summary>A rounded panel; the renderer draws it as a rounded rectangle of the image's own corner radius.</summary>
    public const string ROUNDED = "rounded";
    public const string SQUARE = "square";
    public const string BUBBLE = "bubble";
    public const string TICK = "tick";
    public const string CROSS = "cross";
    public const string CLOCK = "clock";
    public const string COIN = "coin";
    public const string HAND = "hand";
    public const string STAR = "star";
    public const string LOCK = "lock";
    public const string SHUFFLE = "shuffle";
    public const string MAGNET = "magnet";
    public const string PLUS = "plus";
    public const string GEAR = "gear";
    public const string SOUND_ON = "sound-on";
    public const string SOUND_OFF = "sound-off";
    public const string RIPPLE = "ripple";
    public const string GLOW = "glow";
    public const string HEART = "heart";
    public const string ARROW = "arrow";
    public const string PLAY = "play";
    public const string RETRY = "retry";
    public const string TAIL = "tail";
    /// <summary>Opaque with a soft round hole in the middle: a dim that leaves one spot clear.</summary>
    public const string SPOTLIGHT = "spotlight";
    /// <summary>A phone with buzz marks on both sides.</summary>
    public const string VIBRATE = "vibrate";

    /// <summary>Every built-in sprite.</summary>
    public static readonly ImmutableArray<string> All =
    [
        CIRCLE, ROUNDED, SQUARE, BUBBLE, TICK, CROSS, CLOCK, COIN, HAND, STAR, LOCK, SHUFFLE,
        MAGNET, PLUS, GEAR, SOUND_ON, SOUND_OFF, RIPPLE, GLOW, HEART, ARROW, PLAY, RETRY, TAIL, SPOTLIGHT, VIBRATE,
    ];
}
