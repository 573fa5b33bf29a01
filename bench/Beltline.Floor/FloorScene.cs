/*
 * Loads a dumped scene onto the GPU in its constructor, sorts the instances into groups that share
 * mesh, texture and state, and draws those groups through one routine, Draw. For the cached way
 * BuildLayer has to run once first; each frame then calls CopyLayer or CompositeLayer, as
 * CopiesLayer tells, and DrawMeshes without the still meshes. Raylib's queued drawing is mixed
 * with direct Rlgl calls, so batches are flushed and state is put back around them. Construction,
 * drawing and Dispose all need the window's GL context.
 */
using System.Numerics;
using Beltline.Desktop.Rendering;
using Raylib_cs;

namespace Beltline.Floor;

/// <summary>A dumped frame on the GPU: meshes, textures, the lit shader pair, and the instance data in one buffer.</summary>
/// <remarks>Draws the meshes three ways: one draw per mesh (naive), one instanced draw per mesh kind (instanced), or
/// the still meshes once into a layer that is put back each frame with only the moving ones drawn (cached).</remarks>
internal sealed unsafe class FloorScene : IDisposable
{
    /// <summary>
    /// An instance is 24 floats or 96 bytes: sixteen for the model matrix, then four for the colour
    /// and four for the UV attribute.
    /// </summary>
    private const int GlFloat = 0x1406, InstanceFloats = 24, Stride = InstanceFloats * sizeof(float);
    /// <summary>
    /// The matrix takes locations 6 to 9, one for each group of four floats. These numbers have to
    /// match the attribute locations in the dump's lit vertex shader.
    /// </summary>
    private const int ModelLocation = 6, ColorLocation = 10, UvLocation = 11;

    private readonly SceneDump _dump;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Shader _plain, _textured, _layerShader;
    private readonly Matrix4x4 _viewProjection;
    // Instance buffers used in turn, refilled each frame with what it draws (as the game does: things move).
    private readonly uint[] _vbos = new uint[4];
    /// <summary>
    /// The instance floats in sorted order, filled in the constructor and then only read. First and
    /// Count of a group refer to places in it.
    /// </summary>
    private readonly float[] _data;
    private uint _vbo;
    private int _frame;
    // Instances sorted into groups of one mesh, texture and way of drawing; opaque groups first.
    private readonly List<(int Mesh, int Texture, bool Transparent, bool Mirrored, bool Still, int First, int Count)> _groups = new();
    /// <summary>
    /// Zero until BuildLayer creates them, which is how Dispose knows whether there is a layer to
    /// free.
    /// </summary>
    private uint _layerFramebuffer, _copyFramebuffer;
    private Texture2D _layerColour, _layerDepth, _copyColour;
    private int _layerDepthLocation;

    /// <summary>Whether each frame gets the layer as a framebuffer copy of a window-sized reduction (before anything
    /// else is drawn), as the game does in a window without multisampling; else as a depth-writing quad.</summary>
    public bool CopiesLayer => _dump.LayerComposite == "blit";

    public FloorScene(SceneDump dump)
    {
        _dump = dump;
        _meshes = dump.Meshes.Select(Upload).ToArray();
        _textures = dump.Textures.Select(MakeTexture).ToArray();
        _plain = Raylib.LoadShaderFromMemory("#version 330\n" + dump.Shaders.LitVertex, "#version 330\n" + dump.Shaders.PlainFragment);
        // GLSL wants the #version line before anything else, so the define that turns on texturing
        // goes between it and the dumped source.
        _textured = Raylib.LoadShaderFromMemory("#version 330\n#define TEXTURED\n" + dump.Shaders.LitVertex,
            "#version 330\n#define TEXTURED\n" + dump.Shaders.TexturedFragment);
        _layerShader = Raylib.LoadShaderFromMemory(dump.Shaders.LayerVertex, dump.Shaders.LayerFragment);
        _layerDepthLocation = Raylib.GetShaderLocation(_layerShader, "depthTexture");
        // System.Numerics multiplies row vectors, so the view comes first; Begin transposes the
        // product for the shader.
        _viewProjection = ToMatrix(dump.View) * ToMatrix(dump.Projection);

        // False sorts before true, so opaque comes before transparent and moving before still. The
        // loop below joins only neighbours, so each key it compares has to be a sort key here, or
        // one kind would fall apart into several groups.
        var ordered = dump.Instances
            .OrderBy(i => i.Transparent).ThenBy(i => i.Still).ThenBy(i => i.Mesh).ThenBy(i => i.Texture).ThenBy(i => i.Mirrored).ToList();
        // Room for at least one instance, because fixed gives a null pointer for an empty array.
        var data = _data = new float[Math.Max(1, ordered.Count) * InstanceFloats];
        for (int i = 0; i < ordered.Count; i++)
        {
            var inst = ordered[i];
            inst.Data.CopyTo(data, i * InstanceFloats);
            var last = _groups.Count == 0 ? default : _groups[^1];
            // Instances with keys A A B B B become the groups (first 0, count 2) and (first 2,
            // count 3). The count test is needed because the default tuple has mesh 0, texture 0
            // and false flags, which a real first instance may equal.
            if (_groups.Count > 0 && last.Mesh == inst.Mesh && last.Texture == inst.Texture && last.Transparent == inst.Transparent
                && last.Mirrored == inst.Mirrored && last.Still == inst.Still)
                _groups[^1] = last with { Count = last.Count + 1 };
            else _groups.Add((inst.Mesh, inst.Texture, inst.Transparent, inst.Mirrored, inst.Still, i, 1));
        }
        for (int i = 0; i < _vbos.Length; i++)
            fixed (float* p = data) _vbos[i] = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), true);
        _vbo = _vbos[0];
    }

    public int Instances => _dump.Instances.Count;
    public int StillInstances => _dump.Instances.Count(i => i.Still);

    /// <summary>
    /// Takes the sixteen floats row by row, from M11 to M44.
    /// </summary>
    private static Matrix4x4 ToMatrix(float[] f) =>
        new(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);

    private static Mesh Upload(SceneDumpMesh d)
    {
        int vertices = d.Positions.Length / 3;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = d.Indices.Length / 3 };
        // UnloadMesh frees these pointers with raylib's allocator, so they have to come from
        // MemAlloc and not from managed memory.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(d.Positions.Length * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(d.Normals.Length * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(d.TexCoords.Length * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
        d.Positions.CopyTo(new Span<float>(mesh.Vertices, d.Positions.Length));
        d.Normals.CopyTo(new Span<float>(mesh.Normals, d.Normals.Length));
        d.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, d.TexCoords.Length));
        d.Indices.CopyTo(new Span<ushort>(mesh.Indices, d.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D MakeTexture(SceneDumpTexture t)
    {
        Texture2D tex;
        fixed (byte* p = t.Rgba)
        {
            // Rgba has to hold Size × Size × 4 bytes, 262,144 for a size of 256. The image only
            // borrows the pinned array, so it must not be unloaded through raylib.
            var img = new Image { Data = p, Width = t.Size, Height = t.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // Has to come before the filter, since trilinear filtering blends between mipmap levels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Draws the meshes into the letterbox: every mesh when <paramref name="includeStill"/>, else only the
    /// moving ones; one draw per group when <paramref name="instanced"/>, else one per mesh.</summary>
    public void DrawMeshes(bool instanced, bool includeStill)
    {
        // The box is x, y, width and height with y counted from the top, while GL counts from the
        // bottom: in a window 960 high, y 40 and height 800 give 960 - 40 - 800 = 120.
        var box = _dump.Box;
        Draw(instanced, includeStill, box[0], _dump.WindowHeight - box[1] - box[3], box[2], box[3]);
        Rlgl.Viewport(0, 0, _dump.WindowWidth, _dump.WindowHeight);
    }

    private void Draw(bool instanced, bool includeStill, int x, int y, int width, int height, bool onlyStill = false)
    {
        // Moves on to the next of the four buffers with each call, so the refill does not touch
        // the one just used, which the GPU may still be reading.
        _vbo = _vbos[++_frame % _vbos.Length];
        // Uploads only the groups this call draws, each to the place it has in _data: first 10 and
        // count 3 write 288 bytes at offset 960. The condition has to stay the same as the one in
        // the drawing loop, or a group would be drawn from data not refreshed in this buffer.
        fixed (float* p = _data)
            foreach (var g in _groups)
                if (!(onlyStill ? !g.Still : g.Still && !includeStill))
                    Rlgl.UpdateVertexBuffer(_vbo, p + g.First * InstanceFloats, g.Count * Stride, g.First * Stride);
        // Draws what raylib has queued so far, before the viewport and depth state change under
        // it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);
        Shader? current = null;
        foreach (var g in _groups)
        {
            // onlyStill takes precedence over includeStill: with it the moving groups are skipped,
            // without it the still ones are skipped unless asked for.
            if (onlyStill ? !g.Still : g.Still && !includeStill) continue;
            // Transparent groups are tested against depth but do not write it. They are sorted
            // last, so the mask can stay off until the loop ends.
            if (g.Transparent) Rlgl.DisableDepthMask();
            var shader = g.Texture < 0 ? _plain : _textured;
            // Uniforms are set again only when the shader changes. A texture index below 0 means
            // an untextured mesh.
            if (current is not { } c || c.Id != shader.Id)
            {
                current = shader;
                Begin(shader);
            }
            var mesh = _meshes[g.Mesh];
            if (g.Texture >= 0) Rlgl.EnableTexture(_textures[g.Texture].Id);
            // Mirroring reverses the winding of the triangles, so culling would remove the faces
            // that should be seen.
            if (g.Mirrored) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            Rlgl.EnableVertexArray(mesh.VaoId);
            // Attribute pointers are stored in the bound vertex array and refer to the bound
            // buffer. Both are therefore bound before DrawInstances, and anew each time because
            // _vbo changes between calls.
            Rlgl.EnableVertexBuffer(_vbo);
            if (instanced) DrawInstances(mesh, g.First, g.Count);
            else for (int i = 0; i < g.Count; i++) DrawInstances(mesh, g.First + i, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawInstances(Mesh mesh, int first, int count)
    {
        // The draw call has no first-instance argument, so the attribute pointers are moved
        // instead: for instance 10 the matrix starts at byte 960, the colour at 1024 and the UV
        // data at 1040.
        int offset = first * Stride;
        for (int i = 0; i < 4; i++) Attribute(ModelLocation + i, offset + i * 16);
        Attribute(ColorLocation, offset + 64);
        Attribute(UvLocation, offset + 80);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        static void Attribute(int location, int offset)
        {
            Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, Stride, offset);
            // A divisor of 1 advances the attribute once per instance and not once per vertex.
            Rlgl.SetVertexAttributeDivisor((uint)location, 1);
            Rlgl.EnableVertexAttribute((uint)location);
        }
    }

    private void Begin(Shader shader)
    {
        Rlgl.EnableShader(shader.Id);
        // Raylib's matrix layout has the translation in the fourth column, System.Numerics in the
        // fourth row.
        Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(shader, "viewProjection"), Matrix4x4.Transpose(_viewProjection));
        var dir = new Vector3(_dump.LightDirection[0], _dump.LightDirection[1], _dump.LightDirection[2]);
        var colour = new Vector3(_dump.LightColour[0], _dump.LightColour[1], _dump.LightColour[2]);
        var eye = new Vector3(_dump.Eye[0], _dump.Eye[1], _dump.Eye[2]);
        float ambient = _dump.Ambient;
        int slot = 0;
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, "lightDir"), &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, "lightColor"), &colour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, "ambient"), &ambient, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(Raylib.GetShaderLocation(shader, "viewPos"), &eye, (int)ShaderUniformDataType.Vec3, 1);
        int texture = Raylib.GetShaderLocation(shader, "texture0");
        // A shader that does not use the sampler reports location -1. Slot 0 is the one Draw makes
        // active.
        if (texture >= 0) Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Draws the still meshes once into a colour and depth layer at the dump's supersampling.</summary>
    public void BuildLayer()
    {
        // A factor below 1 counts as 1. With 2, a 540 × 960 box gives a layer of 1080 × 1920.
        int s = Math.Max(1, _dump.LayerSupersample), w = _dump.Box[2] * s, h = _dump.Box[3] * s;
        _layerFramebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        // A texture and not a renderbuffer, because the layer and resolve shaders sample this
        // depth.
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        _layerColour = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _layerDepth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(_layerFramebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_layerFramebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_layerFramebuffer)) throw new InvalidOperationException("The driver refused the layer's framebuffer.");
        Raylib.SetTextureFilter(_layerColour, TextureFilter.Bilinear);
        // Flushed before the framebuffer changes, or drawing queued for the window would land in
        // the layer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_layerFramebuffer);
        Rlgl.Viewport(0, 0, w, h);
        var bg = _dump.Background;
        Rlgl.ClearColor(bg[0], bg[1], bg[2], 255);
        Rlgl.ClearScreenBuffers();
        Draw(instanced: true, includeStill: true, 0, 0, w, h, onlyStill: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        // Comes after the layer is drawn and flushed, since it samples the finished colour and
        // depth.
        if (CopiesLayer) Reduce(s);
        Rlgl.Viewport(0, 0, _dump.WindowWidth, _dump.WindowHeight);
    }

    // The window-sized copy: mean colour and farthest depth of each block of the large picture, depth in the window's format.
    private void Reduce(int scale)
    {
        int w = _dump.Box[2], h = _dump.Box[3];
        _copyFramebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        _copyColour = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(_copyFramebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(_copyFramebuffer);
        uint depth;
        // A renderbuffer is enough here, as this depth is only copied and not sampled. GL copies
        // depth only between equal formats, so the format is named outright.
        GlCalls.GenRenderbuffers(1, &depth);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, GlCalls.Depth24Stencil8, w, h);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthStencilAttachment, GlCalls.Renderbuffer, depth);
        if (!Rlgl.FramebufferComplete(_copyFramebuffer)) throw new InvalidOperationException("The driver refused the layer's copy.");
        Rlgl.EnableFramebuffer(_copyFramebuffer); // the check above leaves the window's framebuffer bound
        var shader = Raylib.LoadShaderFromMemory(_dump.Shaders.ResolveVertex, _dump.Shaders.ResolveFragment);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
        // GL writes depth only while the depth test is on, so it has to be enabled for the quad to
        // fill the copy's depth.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "depthTexture"), _layerDepth);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "scale"), scale, ShaderUniformDataType.Int);
        Rlgl.SetTexture(_layerColour.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex2f(-1f, -1f); Rlgl.Vertex2f(1f, -1f); Rlgl.Vertex2f(1f, 1f); Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        // Released only after the batch that uses it has been drawn.
        Raylib.UnloadShader(shader);
    }

    /// <summary>Copies the window-sized layer into the letterbox; call first in a frame, before any clear.</summary>
    public void CopyLayer()
    {
        var box = _dump.Box;
        int y = _dump.WindowHeight - box[1] - box[3];
        Rlgl.DrawRenderBatchActive();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, _copyFramebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        // The arguments are opposite corners, not a corner and a size: x 20 and width 540 end at
        // 560. Both sides have the same size, and GL accepts only Nearest when depth is copied.
        // The copied depth lets still meshes hide the moving ones drawn afterwards.
        GlCalls.BlitFramebuffer(0, 0, box[2], box[3], box[0], y, box[0] + box[2], y + box[3], GlCalls.ColourBufferBit | GlCalls.DepthBufferBit, GlCalls.Nearest);
        // Binds the window's framebuffer for both reading and drawing again.
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    /// <summary>Puts the layer's colour and depth into the letterbox.</summary>
    public void CompositeLayer()
    {
        var box = _dump.Box;
        Raylib.BeginShaderMode(_layerShader);
        // An extra texture lasts only until the next batch is drawn, and BeginShaderMode can draw
        // one, so it is set after that call.
        Raylib.SetShaderValueTexture(_layerShader, _layerDepthLocation, _layerDepth);
        // DrawTexturePro only queues the quad and EndShaderMode draws it, so the depth state has
        // to hold until then.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The negative height flips the picture, because a framebuffer texture has its first row
        // at the bottom. The target keeps the box's y from the top, as raylib's 2D drawing counts
        // it.
        Raylib.DrawTexturePro(_layerColour, new Rectangle(0, 0, _layerColour.Width, -_layerColour.Height),
            new Rectangle(box[0], box[1], box[2], box[3]), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        if (_copyFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_copyFramebuffer);
            Rlgl.UnloadTexture(_copyColour.Id);
        }
        // UnloadFramebuffer also deletes the attached depth texture or renderbuffer, so only the
        // colour texture is freed separately, here and for the copy above.
        if (_layerFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_layerFramebuffer);
            Rlgl.UnloadTexture(_layerColour.Id);
        }
        foreach (var vbo in _vbos) Rlgl.UnloadVertexBuffer(vbo);
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadShader(_plain);
        Raylib.UnloadShader(_textured);
        Raylib.UnloadShader(_layerShader);
    }
}
