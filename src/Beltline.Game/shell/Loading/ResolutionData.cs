namespace Zando.Halyx;

/// <summary>Output size of screen recordings; settings only.</summary>
public sealed class ResolutionData
{
    public int outputWidth = 1280;
    public int outputHeight = 1600;
}
