using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Raylib_cs;
using EngineColor = Beltline.Engine.Color;

namespace Beltline.Desktop.Rendering;

/// <summary>Draws a world's active mesh renderers with the soft-lit shader, as the engine camera sees them.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Where the light comes from when a scene has none: from behind the viewer's left shoulder, high.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _transparent = new();
    private Raylib_cs.Material _material;

    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Number of meshes drawn by the last call.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the world into the current target's viewport (x, y from the bottom-left, GL style).</summary>
    public void Draw(World world, Camera camera, int viewportX, int viewportY, int width, int height)
    {
        var view = CameraMatrices.View(camera);
        var proj = CameraMatrices.Projection(camera, width, height);
        var light = world.FindObjectOfType<Beltline.Engine.Rendering.Light>();
        var dir = light is null ? DefaultLightDirection : light.Transform.Forward;
        var col = light is null ? new Vector3(1f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        float ambient = light?.Ambient ?? 0.45f;
        _renderers.Clear();
        world.FindObjectsOfType(_renderers);
        DrawList(_renderers, view, proj, camera.Transform.Position, dir, col, ambient, viewportX, viewportY, width, height);
    }

    /// <summary>Draws a list of renderers with explicit matrices (row-vector convention) and light.</summary>
    public void DrawList(List<MeshRenderer> renderers, Matrix4x4 view, Matrix4x4 projection, Vector3 eye,
        Vector3 lightDir, Vector3 lightColour, float ambient, int viewportX, int viewportY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewportX, viewportY, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.SetLight(lightDir, lightColour, ambient, eye);

        int drawn = 0;
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.Material.Color.A < 0.999f) { _transparent.Add(r); continue; }
            DrawOne(r);
            drawn++;
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) { DrawOne(_transparent[i]); drawn++; }
            Rlgl.EnableDepthMask();
        }
        LastDrawCount = drawn;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(MeshRenderer r)
    {
        var m = r.Material;
        var world = r.Transform.LocalToWorld;
        var mesh = _meshes.Get(r.Shape, r.ShapeParameter);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Surface(m.Texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        _shader.SetSurface(m.Emission, new Vector4(m.TextureTiling, m.TextureOffset.X, m.TextureOffset.Y));
        // A mirroring scale turns faces inside out; draw those two-sided.
        bool mirrored = Determinant3(world) < 0;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
