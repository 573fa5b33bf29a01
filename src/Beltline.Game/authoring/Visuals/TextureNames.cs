using System.Collections.Immutable;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>The procedural surface textures by name, for <see cref="Beltline.Engine.Rendering.Material.Texture"/>;
/// <see cref="TexturePixels"/> makes each.</summary>
public static class TextureNames
{
    /// <summary>Ribs across the belt; scrolling the texture's v moves them along it.</summary>
    public const string BELT = "belt";
    public const string CHECKER = "checker";
    public const string WOOD = "wood";
    public const string STRIPES = "stripes";

    /// <summary>Every surface texture.</summary>
    public static readonly ImmutableArray<string> All = [BELT, CHECKER, WOOD, STRIPES];
}
