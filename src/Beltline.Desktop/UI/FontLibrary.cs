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

    public FontLibrary()
    {
        int[] codepoints = Codepoints();
        string? regular = FindFont("sans-serif"), bold = FindFont("sans-serif:bold");
        (Regular, _ownRegular) = Load(regular, codepoints);
        (Bold, _ownBold) = Load(bold, codepoints);
        RegularPath = _ownRegular ? regular : null;
        BoldPath = _ownBold ? bold : null;
        if (!_ownBold && _ownRegular) { Bold = Regular; BoldPath = RegularPath; }
        if (!_ownRegular && _ownBold) { Regular = Bold; RegularPath = BoldPath; }
        IsSystemFont = _ownRegular || _ownBold;
        if (!IsSystemFont) Beltline.Engine.Log.Warning("No system font found through fontconfig; using the built-in font.");
    }

    private static (Font, bool) Load(string? path, int[] codepoints)
    {
        if (path is null) return (Raylib.GetFontDefault(), false);
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return (Raylib.GetFontDefault(), false);
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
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
