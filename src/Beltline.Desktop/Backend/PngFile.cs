/*
 * Decodes an image file through raylib into a managed RGBA array of four bytes per pixel,
 * releasing the native buffers before it returns.
 */
using Raylib_cs;

namespace Beltline.Desktop.Backend;

/// <summary>Reads a PNG's pixels (RGBA, row by row from the top); needs no window.</summary>
public static unsafe class PngFile
{
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No such image", path);
        var image = Raylib.LoadImage(path);
        // raylib signals a failed load with a null data pointer, not an exception, so a file that
        // exists but cannot be decoded is caught here.
        if (image.Data == null) throw new InvalidDataException($"{path} is not a readable image.");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colours, rgba.Length).CopyTo(rgba);
            Raylib.UnloadImageColors(colours);
            return (image.Width, image.Height, rgba);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
