using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Raylib_cs;
using EngineColor = Beltline.Engine.Color;

namespace Beltline.Desktop.Rendering;

/// <summary>Draws a world's active mesh renderers with the soft-lit shader, as the engine camera sees them.</summary>
/// <remarks>Renderers are grouped by shape, texture and blending, and each group is one instanced draw; the instance
/// data of a pass goes to the GPU in one upload. Steady frames allocate nothing.</remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Where the light comes from when a scene has none: high, from behind the viewer's left.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private const int GlFloat = 0x1406;

    private readonly LitShader _plain = new(textured: false);
    private readonly LitShader _textured = new(textured: true);
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _still = new();
    private readonly Dictionary<MeshRenderer, MeshTrack> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshTrack> _trackList = new();
    private readonly List<MeshTrack> _frameTracks = new();
    private int _frame;
    private bool _shown;
    private PassState _lastPass;
    private Vector3 _lastEye;
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _order = new();
    private float[] _instances = new float[LitShader.InstanceFloats * 256];
    // Instance buffers used in turn: refilling a buffer the driver still reads would make us wait for it.
    private const int BufferCount = 4;
    private readonly uint[] _vbos = new uint[BufferCount];
    private readonly int[] _vboBytes = new int[BufferCount];
    private int _current;
    private uint _vbo;
    private float _pixelsPerUnit;
    private Vector3 _eye, _forward;

    private readonly record struct GroupKey(PrimitiveShape Shape, int Parameter, int Detail, string? Texture, bool Transparent, bool Mirrored);

    private sealed class Group(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public readonly List<MeshRenderer> Items = new();
        public int First;
    }

    public SceneRenderer(GpuTextures textures, int layerSupersample = 2, bool copyLayer = false)
    {
        _textures = textures;
        _layer = new StaticLayer(layerSupersample, copyLayer);
    }

    /// <summary>Makes the meshes of these renderers at every level of detail, and their textures.</summary>
    public void WarmMeshes(List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            int key = GpuMeshes.ParameterKey(r.Shape, r.ShapeParameter);
            for (int d = 0; d < MeshBuilder.DetailLevels; d++) _meshes.Get(r.Shape, key, d);
            if (r.Material.Texture is { } texture) _textures.Surface(texture);
        }
    }

    /// <summary>Makes every shape with its default parameter at every level of detail.</summary>
    public void WarmShapes()
    {
        var defaults = new MeshRenderer();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            int key = GpuMeshes.ParameterKey(shape, defaults.ShapeParameter);
            for (int d = 0; d < MeshBuilder.DetailLevels; d++) _meshes.Get(shape, key, d);
        }
    }

    /// <summary>Instanced draws issued by the last pass.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>First half of drawing the world through a camera into a rectangle of the window (top-left origin):
    /// takes in this frame's meshes and decides what the static layer holds (<see cref="UpdateLayer"/>). When the layer
    /// reaches the window as a copy, the copy is made here, before anything else is drawn or cleared this frame (a
    /// copy into a window with pending work waits for that work); true then, and the rectangle must not be cleared.
    /// After <see cref="DrawMoving"/> and the rest of the frame, <see cref="FinishFrame"/> redraws what changed.</summary>
    public bool DrawStill(World world, Camera camera, int x, int y, int width, int height, int windowHeight, Raylib_cs.Color background)
    {
        var light = world.FindObjectOfType<Beltline.Engine.Rendering.Light>();
        var dir = light is null ? DefaultLightDirection : light.Transform.Forward;
        var col = light is null ? new Vector3(1f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        float ambient = light?.Ambient ?? 0.45f;
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera, width, height);
        var eye = camera.Transform.Position;
        _renderers.Clear();
        world.FindObjectsOfType(_renderers);
        int glY = windowHeight - y - height;

        _frame++;
        uint packed = (uint)(background.R << 24 | background.G << 16 | background.B << 8 | background.A);
        var pass = new PassState(view, projection, dir, col, ambient, width, height, packed);
        _lastPass = pass;
        _lastEye = eye;
        int fresh = TrackRenderers();
        bool fits = PrepareLayer(pass);
        UpdateLayer(pass, world.Scenes.Active, fresh);
        _shown = ShowLayer(fits);
        return _shown && _layer.Copies && _layer.Copy(x, glY, width, height);
    }

    /// <summary>Second half: the layer (unless <see cref="DrawStill"/> copied it), then every mesh the layer does not
    /// show as it is now.</summary>
    public void DrawMoving(int x, int y, int width, int height, int windowHeight, bool stillCopied)
    {
        var pass = _lastPass;
        int glY = windowHeight - y - height;
        _dynamic.Clear();
        for (int i = 0; i < _frameTracks.Count; i++)
        {
            var t = _frameTracks[i];
            if (t.Visible && !(t.Shown && t.InLayer)) _dynamic.Add(t.Renderer);
        }
        if (_shown && !stillCopied) _layer.Composite(x, y, width, height);
        if (_shown) ClearPending(x, glY, width, height, pass.BackgroundColour);
        if (_dynamic.Count > 0)
            DrawList(_dynamic, pass.View, pass.Projection, _lastEye, pass.LightDir, pass.LightColour, pass.Ambient, x, glY, width, height);
        if (_frame % 600 == 0) PruneTracks();
    }

    // Takes this frame's state of every renderer; returns how many were seen for the first time.
    private int TrackRenderers()
    {
        int fresh = 0;
        _frameTracks.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!_tracks.TryGetValue(r, out var t))
            {
                t = new MeshTrack(r);
                _tracks[r] = t;
                _trackList.Add(t);
                fresh++;
            }
            t.Seen = _frame;
            t.Changed = !t.Update(r);
            _frameTracks.Add(t);
        }
        return fresh;
    }

    private void PruneTracks()
    {
        for (int i = _trackList.Count - 1; i >= 0; i--)
        {
            var t = _trackList[i];
            if (t.Seen == _frame) continue;
            _tracks.Remove(t.Renderer);
            _trackList.RemoveAt(i);
        }
    }

    private readonly record struct PassState(Matrix4x4 View, Matrix4x4 Projection, Vector3 LightDir, Vector3 LightColour,
        float Ambient, int Width, int Height, uint Background)
    {
        public Raylib_cs.Color BackgroundColour => new((byte)(Background >> 24), (byte)(Background >> 16), (byte)(Background >> 8), (byte)Background);
    }

    /// <summary>Draws renderers with explicit matrices (row-vector convention) and light into a viewport.</summary>
    /// <remarks>Detail is chosen for a picture <paramref name="detailHeight"/> high (by default the viewport's).</remarks>
    public void DrawList(List<MeshRenderer> renderers, Matrix4x4 view, Matrix4x4 projection, Vector3 eye,
        Vector3 lightDir, Vector3 lightColour, float ambient, int viewportX, int viewportY, int width, int height, int detailHeight = 0)
    {
        SetDetailView(view, projection, eye, detailHeight > 0 ? detailHeight : height);
        int count = Sort(renderers);
        if (count == 0) return;
        Upload(count);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewportX, viewportY, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var viewProjection = view * projection;
        LitShader? current = null;
        Rlgl.ActiveTextureSlot(0);
        int calls = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            bool transparent = pass == 1;
            if (transparent) Rlgl.DisableDepthMask();
            for (int i = 0; i < _order.Count; i++)
            {
                var g = _order[i];
                if (g.Key.Transparent != transparent || g.Items.Count == 0) continue;
                var shader = g.Key.Texture is null ? _plain : _textured;
                if (shader != current)
                {
                    current = shader;
                    shader.Begin(viewProjection, lightDir, lightColour, ambient, eye);
                }
                DrawGroup(g);
                calls++;
            }
        }
        LastDrawCalls = calls;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    // Pixels per world unit at depth 1, for picking each shape's level of detail.
    private void SetDetailView(in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye, int height)
    {
        _pixelsPerUnit = projection.M22 * height * 0.5f;
        _eye = eye;
        Matrix4x4.Invert(view, out var camWorld);
        _forward = Vector3.Normalize(new Vector3(camWorld.M31, camWorld.M32, camWorld.M33));
    }

    // Groups the active renderers and writes their instance data group by group; returns the instance count.
    private int Sort(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < _order.Count; i++) _order[i].Items.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Material.Color.A <= 0f) continue;
            var key = KeyOf(r, r.Transform.LocalToWorld);
            if (!_groups.TryGetValue(key, out var g))
            {
                g = new Group(key);
                _groups[key] = g;
                _order.Add(g);
            }
            g.Items.Add(r);
        }
        int n = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var g = _order[i];
            g.First = n;
            for (int j = 0; j < g.Items.Count; j++) Write(n++, g.Items[j]);
        }
        return n;
    }

    // Detail by the shape's size on screen: a sphere 20 pixels across needs few triangles.
    private int Detail(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        float radius = 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        float depth = Vector3.Dot(new Vector3(m.M41, m.M42, m.M43) - _eye, _forward);
        if (depth <= 0.01f) return 0;
        float pixels = radius * _pixelsPerUnit / depth;
        return pixels > 48f ? 0 : pixels > 16f ? 1 : 2;
    }

    private GroupKey KeyOf(MeshRenderer r, in Matrix4x4 m) =>
        new(r.Shape, GpuMeshes.ParameterKey(r.Shape, r.ShapeParameter), Detail(m), r.Material.Texture,
            r.Material.Color.A < 0.999f, Determinant3(m) < 0);

    private void Write(int index, MeshRenderer r)
    {
        int need = (index + 1) * LitShader.InstanceFloats;
        if (need > _instances.Length) Array.Resize(ref _instances, Math.Max(need, _instances.Length * 2));
        WriteInstance(_instances.AsSpan(index * LitShader.InstanceFloats, LitShader.InstanceFloats), r);
    }

    private static void WriteInstance(Span<float> f, MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var mat = r.Material;
        var c = mat.Color;
        // Row-vector matrix rows are the columns GLSL reads.
        f[0] = m.M11; f[1] = m.M12; f[2] = m.M13; f[3] = mat.Emission;
        f[4] = m.M21; f[5] = m.M22; f[6] = m.M23; f[7] = m.M24;
        f[8] = m.M31; f[9] = m.M32; f[10] = m.M33; f[11] = m.M34;
        f[12] = m.M41; f[13] = m.M42; f[14] = m.M43; f[15] = m.M44;
        f[16] = c.R; f[17] = c.G; f[18] = c.B; f[19] = c.A;
        f[20] = mat.TextureTiling.X; f[21] = mat.TextureTiling.Y; f[22] = mat.TextureOffset.X; f[23] = mat.TextureOffset.Y;
    }

    /// <summary>Describes the last frame drawn into the window: camera, light, meshes, textures and every instance.</summary>
    public void Describe(SceneDump dump)
    {
        var pass = _lastPass;
        dump.View = Floats(pass.View);
        dump.Projection = Floats(pass.Projection);
        dump.Eye = [_lastEye.X, _lastEye.Y, _lastEye.Z];
        dump.LightDirection = [pass.LightDir.X, pass.LightDir.Y, pass.LightDir.Z];
        dump.LightColour = [pass.LightColour.X, pass.LightColour.Y, pass.LightColour.Z];
        dump.Ambient = pass.Ambient;
        dump.LayerSupersample = _layer.Supersample;
        dump.LayerComposite = _layer.Copies ? "blit" : "shader";
        dump.Shaders = new SceneDumpShaders
        {
            LitVertex = LitShader.Vertex, PlainFragment = LitShader.PlainFragment, TexturedFragment = LitShader.TexturedFragment,
            LayerVertex = StaticLayer.Vertex, LayerFragment = StaticLayer.Fragment,
            ResolveVertex = StaticLayer.ResolveVertex, ResolveFragment = StaticLayer.ResolveFragment,
        };
        var meshes = new Dictionary<(PrimitiveShape, int, int), int>();
        var textures = new Dictionary<string, int>();
        foreach (var r in _renderers)
        {
            if (!_tracks.TryGetValue(r, out var t) || !t.Visible) continue;
            bool still = t.InLayer && t.Shown;
            SetDetailView(pass.View, pass.Projection, _lastEye, pass.Height);
            var key = KeyOf(r, r.Transform.LocalToWorld);
            if (!meshes.TryGetValue((key.Shape, key.Parameter, key.Detail), out int mesh))
            {
                mesh = dump.Meshes.Count;
                meshes[(key.Shape, key.Parameter, key.Detail)] = mesh;
                dump.Meshes.Add(MeshOf(MeshBuilder.Build(key.Shape, key.Parameter / 100f, key.Detail)));
            }
            int texture = -1;
            if (key.Texture is { } name && !textures.TryGetValue(name, out texture))
            {
                texture = dump.Textures.Count;
                textures[name] = texture;
                dump.Textures.Add(new SceneDumpTexture
                {
                    Size = Beltline.Game.Authoring.Visuals.TexturePixels.Size,
                    Rgba = Beltline.Game.Authoring.Visuals.TexturePixels.Generate(name) ?? [],
                });
            }
            var data = new float[LitShader.InstanceFloats];
            WriteInstance(data, r);
            dump.Instances.Add(new SceneDumpInstance
            {
                Mesh = mesh, Texture = texture, Transparent = key.Transparent, Mirrored = key.Mirrored, Still = still, Data = data,
            });
        }

        static float[] Floats(in Matrix4x4 m) =>
            [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

        static SceneDumpMesh MeshOf(MeshData d)
        {
            var mesh = new SceneDumpMesh
            {
                Positions = new float[d.VertexCount * 3], Normals = new float[d.VertexCount * 3],
                TexCoords = new float[d.VertexCount * 2], Indices = d.Indices.ToArray(),
            };
            for (int i = 0; i < d.VertexCount; i++)
            {
                mesh.Positions[i * 3] = d.Positions[i].X; mesh.Positions[i * 3 + 1] = d.Positions[i].Y; mesh.Positions[i * 3 + 2] = d.Positions[i].Z;
                mesh.Normals[i * 3] = d.Normals[i].X; mesh.Normals[i * 3 + 1] = d.Normals[i].Y; mesh.Normals[i * 3 + 2] = d.Normals[i].Z;
                mesh.TexCoords[i * 2] = d.TexCoords[i].X; mesh.TexCoords[i * 2 + 1] = d.TexCoords[i].Y;
            }
            return mesh;
        }
    }

    private void Upload(int count)
    {
        int bytes = count * LitShader.InstanceFloats * sizeof(float);
        _current = (_current + 1) % BufferCount;
        if (bytes > _vboBytes[_current])
        {
            if (_vbos[_current] != 0) Rlgl.UnloadVertexBuffer(_vbos[_current]);
            _vboBytes[_current] = Math.Max(bytes, _instances.Length * sizeof(float));
            _vbos[_current] = Rlgl.LoadVertexBuffer(null, _vboBytes[_current], true);
        }
        _vbo = _vbos[_current];
        // Fresh storage for each upload: the rasteriser may still be reading the last contents (a whole layer drawn at
        // the end of a frame), and refilling them in place would wait for it.
        Rlgl.EnableVertexBuffer(_vbo);
        GlCalls.BufferData(GlCalls.ArrayBuffer, _vboBytes[_current], null, GlCalls.DynamicDraw);
        fixed (float* p = _instances) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        Rlgl.DisableVertexBuffer();
    }

    private void DrawGroup(Group g)
    {
        var mesh = _meshes.Get(g.Key.Shape, g.Key.Parameter, g.Key.Detail);
        if (g.Key.Texture is not null) Rlgl.EnableTexture(_textures.Surface(g.Key.Texture).Id);
        if (g.Key.Mirrored) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        const int stride = LitShader.InstanceFloats * sizeof(float);
        int baseOffset = g.First * stride;
        for (int i = 0; i < 4; i++) Attribute(LitShader.ModelLocation + i, baseOffset + i * 16);
        Attribute(LitShader.ColorLocation, baseOffset + 64);
        Attribute(LitShader.UvLocation, baseOffset + 80);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Items.Count);

        static void Attribute(int location, int offset)
        {
            Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, stride, offset);
            Rlgl.SetVertexAttributeDivisor((uint)location, 1);
            Rlgl.EnableVertexAttribute((uint)location);
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var vbo in _vbos) if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        _layer.Dispose();
        _meshes.Dispose();
        _plain.Dispose();
        _textured.Dispose();
    }
}
