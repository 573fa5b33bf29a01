using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>A picture (colour and depth, drawn at twice the size for smooth edges) of the meshes that have stood
/// still for a while, put back each frame so that only moving meshes are drawn again.</summary>
/// <remarks>Our software-rasterised target pays for every triangle on the main thread, and a shelf is mostly still.</remarks>
internal sealed unsafe class StaticLayer : IDisposable
{
    public const int Supersample = 2;

    internal const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    internal const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
            // A hair farther than drawn, so a moving mesh resting flush on a still one wins the tie.
            gl_FragDepth = min(texture(depthTexture, fragTexCoord).r + 0.00002, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _depthLocation;
    private uint _framebuffer;
    private Texture2D _colour, _depth;
    public int Width { get; private set; }
    public int Height { get; private set; }

    public StaticLayer()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _depthLocation = Raylib.GetShaderLocation(_shader, "depthTexture");
    }

    /// <summary>Whether the layer can be used (the driver compiled its shader and accepted its framebuffer).</summary>
    public bool Usable => !_refused && _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && _depthLocation >= 0;
    private bool _refused;

    /// <summary>Starts drawing into the layer (viewport size width × height before supersampling); false when unavailable.</summary>
    public bool Begin(int width, int height, Raylib_cs.Color background)
    {
        if (!Usable) return false;
        if (width != Width || height != Height || _framebuffer == 0)
        {
            Release();
            Width = width;
            Height = height;
            int w = width * Supersample, h = height * Supersample;
            _framebuffer = Rlgl.LoadFramebuffer();
            uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            uint depth = Rlgl.LoadTextureDepth(w, h, false);
            _colour = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rlgl.FramebufferAttach(_framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_framebuffer))
            {
                // The driver will not take it now or later: draw every mesh directly from here on.
                Release();
                _refused = true;
                Beltline.Engine.Log.Warning("The graphics driver refused the static layer's framebuffer; every mesh is drawn each frame.");
                return false;
            }
            Raylib.SetTextureFilter(_colour, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, width * Supersample, height * Supersample);
        Rlgl.ClearColor(background.R, background.G, background.B, 255);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Ends drawing into the layer; the window's scissor is switched back on.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableScissorTest();
    }

    /// <summary>Puts the layer's colour and depth into the window at a rectangle (top-left origin, full-window viewport).</summary>
    public void Composite(float x, float y, float width, float height)
    {
        if (_framebuffer == 0) return;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _depthLocation, _depth);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Framebuffer textures are stored bottom-up.
        Raylib.DrawTexturePro(_colour, new Rectangle(0, 0, _colour.Width, -_colour.Height), new Rectangle(x, y, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_colour.Id);
        _framebuffer = 0;
        Width = Height = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
