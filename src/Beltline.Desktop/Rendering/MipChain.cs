namespace Beltline.Desktop.Rendering;

/// <summary>A square RGBA picture followed by each smaller copy down to one pixel, each the mean of 2×2 pixels of
/// the one before, laid out as a texture upload with mipmaps expects them.</summary>
/// <remarks>Made on the threads that paint the pictures: asking the driver for them costs a software rasteriser a
/// program compiled on the drawing thread at its first use (about 90 ms of the first frame).</remarks>
public static class MipChain
{
    /// <summary>How many pictures the chain of a side holds (8 for 128: 128, 64, … 1).</summary>
    public static int Levels(int size) => System.Numerics.BitOperations.Log2((uint)size) + 1;

    /// <summary>The chain of a picture of <paramref name="size"/>² RGBA pixels (size a power of two), or null for null.</summary>
    public static byte[]? Of(byte[]? rgba, int size)
    {
        if (rgba is null) return null;
        if (size <= 0 || (size & (size - 1)) != 0 || rgba.Length != size * size * 4)
            throw new ArgumentException($"A chain needs {size}² RGBA pixels with a power-of-two side.", nameof(rgba));
        int total = 0;
        for (int s = size; s >= 1; s /= 2) total += s * s * 4;
        var chain = new byte[total];
        rgba.CopyTo(chain, 0);
        int from = 0;
        for (int s = size; s > 1; s /= 2)
        {
            int to = from + s * s * 4, half = s / 2;
            for (int y = 0; y < half; y++)
            for (int x = 0; x < half; x++)
            {
                int a = from + ((2 * y) * s + 2 * x) * 4, b = a + s * 4, o = to + (y * half + x) * 4;
                for (int c = 0; c < 4; c++)
                    chain[o + c] = (byte)((chain[a + c] + chain[a + 4 + c] + chain[b + c] + chain[b + 4 + c] + 2) / 4);
            }
            from = to;
        }
        return chain;
    }
}
