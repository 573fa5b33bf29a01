using System.Diagnostics;
using Raylib_cs;

namespace Beltline.Desktop.UI;

/// <summary>The UI fonts: the system's sans-serif (regular and bold) found through fontconfig, else raylib's built-in font.</summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Glyph height the fonts are rasterised at; drawn smaller with mipmaps.</summary>
    public const int BaseSize = 80;

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>Whether a system font was found (else both are the built-in font).</summary>
    public bool IsSystemFont { get; }
    /// <summary>The font files in use (null for the built-in font).</summary>
    public string? RegularPath { get; }
    public string? BoldPath { get; }
    private readonly bool _ownRegular, _ownBold;

    /// <summary>Finds the system fonts and rasterises their glyphs on a worker thread, which needs no graphics
    /// context: started before the window opens, the work is done by the time the window is up.</summary>
    public static Task<(FontRaster? Regular, FontRaster? Bold)> Rasterise()
    {
        // One thread each: together they take about as long as the window takes to open.
        var regular = Task.Run(() => FontRaster.Load(FindFont("sans-serif"), BaseSize, Codepoints()));
        var bold = Task.Run(() => FontRaster.Load(FindFont("sans-serif:bold"), BaseSize, Codepoints()));
        return Task.WhenAll(regular, bold).ContinueWith(_ => (regular.GetAwaiter().GetResult(), bold.GetAwaiter().GetResult()),
            TaskScheduler.Default);
    }

    /// <summary>Makes the fonts from <see cref="Rasterise"/>'s work (or does that work now when it is not given); call
    /// on the thread that draws.</summary>
    public FontLibrary(Task<(FontRaster? Regular, FontRaster? Bold)>? rasterised = null)
    {
        var (regular, bold) = (rasterised ?? Rasterise()).GetAwaiter().GetResult();
        (Regular, _ownRegular) = Load(regular);
        (Bold, _ownBold) = Load(bold);
        RegularPath = _ownRegular ? regular!.Path : null;
        BoldPath = _ownBold ? bold!.Path : null;
        if (!_ownBold && _ownRegular) { Bold = Regular; BoldPath = RegularPath; }
        if (!_ownRegular && _ownBold) { Regular = Bold; RegularPath = BoldPath; }
        IsSystemFont = _ownRegular || _ownBold;
        if (!IsSystemFont) Beltline.Engine.Log.Warning("No system font found through fontconfig; using the built-in font.");
    }

    private static (Font, bool) Load(FontRaster? raster)
    {
        if (raster is null) return (Raylib.GetFontDefault(), false);
        using (raster)
        {
            var font = raster.ToFont();
            if (font.Texture.Id == 0 || font.GlyphCount == 0) return (Raylib.GetFontDefault(), false);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return (font, true);
        }
    }

    /// <summary>The font file fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing usable.</summary>
    public static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            // raylib reads TrueType and OpenType outlines only.
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return p.ExitCode == 0 && File.Exists(file) && ext is ".ttf" or ".otf" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Latin text plus the few symbols a game UI uses.
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
