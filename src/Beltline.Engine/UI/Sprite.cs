namespace Beltline.Engine.UI;

/// <summary>A picture for UI images: a named procedural sprite of the renderer, or a model drawn as an icon.</summary>
public sealed class Sprite
{
    public Sprite(string name, Prefab? model = null) { Name = name; Model = model; }
    /// <summary>Name of a built-in sprite ("circle", "rounded", "bubble", "tick", "clock", "coin", "hand"...), or an icon name.</summary>
    public string Name { get; }
    /// <summary>When set, the renderer draws this template's model into a texture once and shows that.</summary>
    public Prefab? Model { get; }
    public override string ToString() => Name;
}
