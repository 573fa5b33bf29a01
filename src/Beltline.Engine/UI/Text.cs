namespace Beltline.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label, drawn inside its rectangle and centred vertically.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Whether a text wider than its box breaks at spaces; when not, it stays on one line and shrinks to fit.</summary>
    public bool WrapWords { get; set; } = true;
    /// <summary>Outline colour, or none.</summary>
    public Color? Outline { get; set; }
}
