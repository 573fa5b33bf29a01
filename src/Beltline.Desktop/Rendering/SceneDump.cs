namespace Beltline.Desktop.Rendering;

/// <summary>Everything one window frame drew, in a form a plain raylib program can draw again: the window, the camera
/// and light, the shaders, the meshes and textures, every mesh instance and every UI primitive.</summary>
/// <remarks>Written by <c>--dump-scene</c> and read by the floor program in bench/, which draws the same frame with no
/// engine or game around it. Matrices are row-vector, 16 floats row by row.</remarks>
public sealed class SceneDump
{
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    /// <summary>The letterbox the game is drawn in: x, y, width, height (top-left origin).</summary>
    public int[] Box { get; set; } = [];
    public byte[] BarColour { get; set; } = [];
    public byte[] Background { get; set; } = [];
    public float[] View { get; set; } = [];
    public float[] Projection { get; set; } = [];
    public float[] Eye { get; set; } = [];
    public float[] LightDirection { get; set; } = [];
    public float[] LightColour { get; set; } = [];
    public float Ambient { get; set; }
    /// <summary>The window's multisampling (1 for none) and the still layer's supersampling factor.</summary>
    public int Msaa { get; set; }
    public int LayerSupersample { get; set; }
    /// <summary>How the layer is put back each frame: "shader" (a textured quad writing depth) or "blit" (a framebuffer copy).</summary>
    public string LayerComposite { get; set; } = "shader";
    public SceneDumpShaders Shaders { get; set; } = new();
    public List<SceneDumpMesh> Meshes { get; set; } = new();
    public List<SceneDumpTexture> Textures { get; set; } = new();
    public List<SceneDumpInstance> Instances { get; set; } = new();
    public List<SceneDumpUi> Ui { get; set; } = new();
    /// <summary>The UI font file (null for raylib's built-in font) and the size its glyphs are rasterised at.</summary>
    public string? FontPath { get; set; }
    public string? BoldFontPath { get; set; }
    public int FontBaseSize { get; set; }
    public int[] FontCodepoints { get; set; } = [];
}

public sealed class SceneDumpShaders
{
    public string LitVertex { get; set; } = "";
    public string PlainFragment { get; set; } = "";
    public string TexturedFragment { get; set; } = "";
    public string LayerVertex { get; set; } = "";
    public string LayerFragment { get; set; } = "";
    public string ResolveVertex { get; set; } = "";
    public string ResolveFragment { get; set; } = "";
}

public sealed class SceneDumpMesh
{
    public float[] Positions { get; set; } = [];
    public float[] Normals { get; set; } = [];
    public float[] TexCoords { get; set; } = [];
    public ushort[] Indices { get; set; } = [];
}

public sealed class SceneDumpTexture
{
    public int Size { get; set; }
    public byte[] Rgba { get; set; } = [];
}

/// <summary>One mesh drawn: its mesh and texture (-1 for none), how it is drawn, and its per-instance data.</summary>
public sealed class SceneDumpInstance
{
    public int Mesh { get; set; }
    public int Texture { get; set; } = -1;
    public bool Transparent { get; set; }
    public bool Mirrored { get; set; }
    /// <summary>Drawn from the still layer rather than live.</summary>
    public bool Still { get; set; }
    /// <summary>The instance floats the lit shader reads: model (emission in the spare element), colour, uv.</summary>
    public float[] Data { get; set; } = [];
}

/// <summary>One UI primitive: "rect", "rounded" (with Roundness), "texture" (a TextureSize-square picture), "quad"
/// (four corners in Rect as x0 y0 … x3 y3), "radial" (Segments quads) or "text" (Text at FontSize).</summary>
public sealed class SceneDumpUi
{
    public string Kind { get; set; } = "";
    public float[] Rect { get; set; } = [];
    public byte[] Colour { get; set; } = [];
    public float Roundness { get; set; }
    public int TextureSize { get; set; }
    public int Segments { get; set; }
    public string? Text { get; set; }
    public float FontSize { get; set; }
    public float Spacing { get; set; }
    public bool Bold { get; set; }
}
