namespace Beltline.Desktop.Backend;

/// <summary>How edges are smoothed: the window's multisampling and the static layer's supersampling.</summary>
/// <remarks>A software rasteriser pays for every sample on the CPU: four samples per pixel on every frame cost it more
/// than twice the drawing time, while the still layer, drawn at twice the size and reduced, smooths the still meshes
/// (most of a shelf) once.</remarks>
public enum Antialiasing
{
    /// <summary>Full on a graphics card, <see cref="Still"/> on a software rasteriser.</summary>
    Auto,
    /// <summary>4× multisampled window and the layer at twice the size.</summary>
    Full,
    /// <summary>No multisampling; the layer at twice the size (still meshes smooth, moving ones not).</summary>
    Still,
    /// <summary>No smoothing at all.</summary>
    Off,
}

public static class AntialiasingChoice
{
    /// <summary>The setting in force for a request, given whether drawing will be done in software.</summary>
    public static Antialiasing Resolve(Antialiasing requested, bool softwareRasteriser) =>
        requested != Antialiasing.Auto ? requested : softwareRasteriser ? Antialiasing.Still : Antialiasing.Full;

    /// <summary>Whether GL will be drawn by the CPU: asked for in the environment, or no graphics device to draw with.</summary>
    public static bool SoftwareRasteriserLikely(Func<string, string?> environment, Func<string, bool> pathExists) =>
        environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && forced != "false"
        || !(pathExists("/dev/dri/renderD128") || pathExists("/dev/dri/card0") || pathExists("/dev/dri/card1"));

    /// <summary><see cref="SoftwareRasteriserLikely(Func{string, string?}, Func{string, bool})"/> on this machine.</summary>
    public static bool SoftwareRasteriserLikelyHere() =>
        SoftwareRasteriserLikely(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p));

    public static bool Multisampled(this Antialiasing a) => a == Antialiasing.Full;

    public static int LayerSupersample(this Antialiasing a) => a == Antialiasing.Off ? 1 : 2;
}
