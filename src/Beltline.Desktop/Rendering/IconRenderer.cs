using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Draws a sprite's model template once into a texture (in a private world with its own camera and soft light).</summary>
/// <remarks>Templates build into the current world, so the private world is current while a copy is built and drawn.</remarks>
internal sealed class IconRenderer : IDisposable
{
    public const int Size = 256;
    private static readonly Vector3 IconLight = Vector3.Normalize(new Vector3(0.45f, -0.9f, 0.6f));

    private World? _iconWorld;
    private readonly SceneRenderer _scene;
    private readonly Dictionary<string, RenderTexture2D> _icons = new();
    private readonly List<MeshRenderer> _renderers = new();

    public IconRenderer(SceneRenderer scene) => _scene = scene;

    /// <summary>The icon texture of a model sprite, if it has been drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_icons.TryGetValue(sprite.Name, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>Draws the icon of a model sprite unless it is cached; call outside any drawing pass.</summary>
    public void Prepare(Sprite sprite, World gameWorld)
    {
        if (sprite.Model is null || _icons.ContainsKey(sprite.Name)) return;
        var rt = Raylib.LoadRenderTexture(Size, Size);
        _icons[sprite.Name] = rt;
        var iconWorld = _iconWorld ??= new World(new ManualClock());
        iconWorld.MakeCurrent();
        GameObject? root = null;
        try
        {
            root = sprite.Model.Instantiate();
            _renderers.Clear();
            root.GetComponentsInChildren(_renderers);
            Render(sprite.Name, rt);
            // The same model stands on the shelf at every size: its meshes are made now, not in a level's frame.
            _scene.WarmMeshes(_renderers);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot draw the icon \"{sprite.Name}\": {e.Message}");
        }
        finally
        {
            if (root is not null) GameObject.Destroy(root);
            iconWorld.RunFrame(0f); // lets the destroyed copy go
            gameWorld.MakeCurrent();
        }
    }

    private void Render(string name, RenderTexture2D rt)
    {
        // Bounds of every unit shape's corners, so any model fills the icon.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in _renderers)
        {
            var m = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (_renderers.Count == 0) { min = new Vector3(-0.5f); max = new Vector3(0.5f); }
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max(0.01f, (max - min).Length() * 0.5f);
        const float fov = 30f;
        var rotation = MathUtil.Euler(24f, -18f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The bounding sphere is generous; come a little closer so the model fills the icon.
        float distance = radius / MathF.Sin(fov * MathF.PI / 360f) * 0.82f;
        var eye = centre - forward * distance;
        var camWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(camWorld, out var view);
        var proj = CameraMatrices.Projection(fov, 1f, distance * 0.05f, distance * 4f);

        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        _scene.DrawList(_renderers, view, proj, eye, IconLight, new Vector3(1.05f), 0.55f, 0, 0, Size, Size);
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        _icons[name] = rt with { Texture = tex };
    }

    public void Dispose()
    {
        foreach (var rt in _icons.Values) Raylib.UnloadRenderTexture(rt);
        _icons.Clear();
    }
}
