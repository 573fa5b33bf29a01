namespace Beltline.Game.Authoring.Visuals;

/// <summary>The procedural surface textures by name (<see cref="TextureNames"/>), as RGBA bytes; light greys so the material colour shows through.</summary>
public static class TexturePixels
{
    public const int Size = 128;

    /// <summary>RGBA pixels of a named texture, or null for an unknown name.</summary>
    public static byte[]? Generate(string name)
    {
        Func<float, float, float>? shade = name switch
        {
            // Ribs across the belt (along v), so scrolling v moves them along the belt.
            TextureNames.BELT => (u, v) =>
            {
                float f = Fract(v * 4f);
                float rib = Smooth(0.0f, 0.06f, f) * (1f - Smooth(0.30f, 0.36f, f));
                float edge = MathF.Min(u, 1f - u) < 0.06f ? 0.55f : 1f;
                return (0.78f + 0.22f * rib) * edge;
            },
            TextureNames.CHECKER => (u, v) => ((int)(u * 2f) + (int)(v * 2f)) % 2 == 0 ? 1f : 0.84f,
            TextureNames.WOOD => (u, v) =>
            {
                float plank = Fract(u * 3f);
                float seam = MathF.Min(plank, 1f - plank) < 0.025f ? 0.7f : 1f;
                float grain = 0.92f + 0.08f * MathF.Sin((v * 18f + MathF.Sin(u * 25f) * 0.6f + (int)(u * 3f) * 1.7f) * MathF.PI);
                return seam * grain;
            },
            TextureNames.STRIPES => (u, v) => Fract((u + v) * 4f) < 0.5f ? 1f : 0.8f,
            _ => null,
        };
        if (shade is null) return null;
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float g = Math.Clamp(shade((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
            byte b = (byte)(g * 255f + 0.5f);
            int i = (y * Size + x) * 4;
            px[i] = b; px[i + 1] = b; px[i + 2] = b; px[i + 3] = 255;
        }
        return px;
    }

    private static float Fract(float v) => v - MathF.Floor(v);
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
