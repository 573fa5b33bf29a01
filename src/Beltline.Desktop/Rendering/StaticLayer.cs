using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>A picture (colour and depth, drawn larger than the window for smooth edges) of the meshes that stand
/// still, put back each frame so that only moving meshes are drawn again. Parts of it are redrawn as meshes come and go.</summary>
/// <remarks>Our software-rasterised target pays for every triangle and every pixel on the CPU, and a shelf is mostly
/// still. With a window that has no multisampling the picture is reduced once, where it changed, into a window-sized
/// copy that each frame is a plain framebuffer copy; a multisampled window gets it through a depth-writing quad.
/// There are two window-sized copies: one is shown while the other takes in what changed, so that a frame never
/// reads a copy the rasteriser is still writing (that would make it wait).</remarks>
internal sealed unsafe class StaticLayer : IDisposable
{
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

    // Reduces the large picture to window size: the mean colour of each block of texels and its farthest depth.
    internal const string ResolveVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    internal const string ResolveFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform int scale;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy) * scale;
            vec3 c = vec3(0.0);
            float d = 0.0;
            for (int j = 0; j < scale; j++)
                for (int i = 0; i < scale; i++)
                {
                    c += texelFetch(texture0, p + ivec2(i, j), 0).rgb;
                    d = max(d, texelFetch(depthTexture, p + ivec2(i, j), 0).r);
                }
            finalColor = vec4(c / float(scale * scale), 1.0);
            gl_FragDepth = min(d + 0.00002, 1.0);
        }
        """;

    private readonly Shader _shader, _resolve;
    private readonly int _depthLocation, _resolveDepthLocation, _resolveScaleLocation;
    private uint _framebuffer;
    private Texture2D _colour, _depth;
    private readonly ResolvedCopy[] _copies = [new(), new()];
    private int _shownCopy;
    private bool _refused, _blit;

    // A window-sized reduction of the picture: colour, and depth in the window's own depth-stencil format, which a copy needs.
    private sealed class ResolvedCopy
    {
        public uint Framebuffer;
        public Texture2D Colour;
    }

    /// <summary>How many times wider and taller than the window the picture is drawn (1 or 2).</summary>
    public int Supersample { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Whether each frame gets the layer as a framebuffer copy (else as a depth-writing quad).</summary>
    public bool Copies => _blit;

    public StaticLayer(int supersample, bool copy)
    {
        Supersample = Math.Clamp(supersample, 1, 2);
        _blit = copy;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _depthLocation = Raylib.GetShaderLocation(_shader, "depthTexture");
        _resolve = Raylib.LoadShaderFromMemory(ResolveVertex, ResolveFragment);
        _resolveDepthLocation = Raylib.GetShaderLocation(_resolve, "depthTexture");
        _resolveScaleLocation = Raylib.GetShaderLocation(_resolve, "scale");
    }

    /// <summary>Whether the layer can be used (the driver compiled its shader and accepted its framebuffer).</summary>
    public bool Usable => !_refused && _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && _depthLocation >= 0;

    private bool ResolveUsable => _resolve.Id != 0 && _resolve.Id != Rlgl.GetShaderIdDefault() && _resolveDepthLocation >= 0;

    /// <summary>Makes the layer fit a viewport of width × height (window pixels); false when unavailable. A new or
    /// resized layer holds nothing: <paramref name="fresh"/> tells the caller to draw all of it.</summary>
    public bool Fit(int width, int height, out bool fresh)
    {
        fresh = false;
        if (!Usable) return false;
        if (width == Width && height == Height && _framebuffer != 0) return true;
        Release();
        fresh = true;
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
        if (_blit && !(MakeResolved(_copies[0], width, height) && MakeResolved(_copies[1], width, height)))
            StopCopying("refused the static layer's window-sized copy");
        return true;
    }

    private bool MakeResolved(ResolvedCopy copy, int width, int height)
    {
        if (!ResolveUsable) return false;
        copy.Framebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        copy.Colour = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(copy.Framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(copy.Framebuffer);
        uint depth;
        GlCalls.GenRenderbuffers(1, &depth);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, GlCalls.Depth24Stencil8, width, height);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthStencilAttachment, GlCalls.Renderbuffer, depth);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
        Rlgl.DisableFramebuffer();
        return Rlgl.FramebufferComplete(copy.Framebuffer);
    }

    private void StopCopying(string why)
    {
        _blit = false;
        ReleaseResolved();
        Beltline.Engine.Log.Warning($"The graphics driver {why}; the static layer is drawn as a quad instead.");
    }

    /// <summary>Starts drawing a part of the layer (window pixels, bottom-left origin): that part is cleared and only
    /// it can be drawn into until <see cref="EndRegion"/>.</summary>
    public void BeginRegion(in PixelRect part, Raylib_cs.Color background)
    {
        int s = Supersample;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Width * s, Height * s);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(part.X * s, part.Y * s, part.Width * s, part.Height * s);
        Rlgl.ClearColor(background.R, background.G, background.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Ends drawing a part of the layer.</summary>
    public void EndRegion()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Brings redrawn parts into the window-sized copy that is not shown (when frames get the layer by
    /// copying); <see cref="ShowResolved"/> then shows it. Reading parts the rasteriser has not finished would wait for
    /// it, so this is best left until a fence says they are done.</summary>
    public void Resolve(IReadOnlyList<PixelRect> parts)
    {
        if (!_blit || parts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_copies[1 - _shownCopy].Framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.EnableScissorTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        int scale = Supersample;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            Rlgl.Scissor(p.X, p.Y, p.Width, p.Height);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            Raylib.BeginShaderMode(_resolve);
            Raylib.SetShaderValueTexture(_resolve, _resolveDepthLocation, _depth);
            Raylib.SetShaderValue(_resolve, _resolveScaleLocation, scale, ShaderUniformDataType.Int);
            Rlgl.SetTexture(_colour.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Vertex2f(-1f, -1f);
            Rlgl.Vertex2f(1f, -1f);
            Rlgl.Vertex2f(1f, 1f);
            Rlgl.Vertex2f(-1f, 1f);
            Rlgl.End();
            Raylib.EndShaderMode();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Draws the layer's colour and depth into the window at a rectangle (top-left origin, full-window
    /// viewport) as a depth-writing quad.</summary>
    public void Composite(int x, int y, int width, int height)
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

    /// <summary>Makes the copy that took in the last <see cref="Resolve"/> the one shown; the other one then lacks what
    /// that brought in.</summary>
    public void ShowResolved() => _shownCopy = 1 - _shownCopy;

    private bool _copyChecked;

    /// <summary>Copies the shown window-sized picture into the window at a rectangle (bottom-left origin); false when
    /// this driver cannot, after which <see cref="Copies"/> is false and <see cref="Composite"/> serves.</summary>
    public bool Copy(int x, int glY, int width, int height)
    {
        uint shown = _copies[_shownCopy].Framebuffer;
        if (!_blit || shown == 0) return false;
        Rlgl.DrawRenderBatchActive();
        if (!_copyChecked) GlCalls.ClearErrors();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, shown);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, Width, Height, x, glY, x + width, glY + height,
            GlCalls.ColourBufferBit | GlCalls.DepthBufferBit, GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (_copyChecked) return true;
        _copyChecked = true;
        if (GlCalls.GetError() == 0) return true;
        // A window whose depth buffer differs from ours (or a driver without copies): the quad always works.
        StopCopying("cannot copy the static layer into the window");
        return false;
    }

    private void ReleaseResolved()
    {
        foreach (var copy in _copies)
        {
            if (copy.Framebuffer == 0) continue;
            // Unloading a framebuffer deletes its depth attachment too.
            Rlgl.UnloadFramebuffer(copy.Framebuffer);
            Rlgl.UnloadTexture(copy.Colour.Id);
            copy.Framebuffer = 0;
        }
    }

    private void Release()
    {
        ReleaseResolved();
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
        Raylib.UnloadShader(_resolve);
    }
}
