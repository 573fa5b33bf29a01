using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Raylib_cs;
using EngineColor = Beltline.Engine.Color;

namespace Beltline.Desktop.Rendering;

// Each way a frame draws meshes, used once on a screen without a level.
internal sealed partial class SceneRenderer
{
    /// <summary>Makes the static layer for a picture size and uses once every way a frame draws meshes: each kind of
    /// mesh (plain or textured, opaque or see-through, mirrored) into the window and into the layer, the layer reduced
    /// into both window-sized copies and put into the window, and parts of the window cleared. A software rasteriser
    /// compiles its code for each of these at its first use (the first copy alone took 40 ms), which would otherwise
    /// fall in a level's first frames. Call outside any drawing pass with the game's world; what this draws into the
    /// window is cleared by the next frame.</summary>
    public void WarmPipeline(World gameWorld, int width, int height, string? surfaceTexture)
    {
        if (!_layer.Fit(width, height, out _)) return;
        var world = new World(new ManualClock());
        world.MakeCurrent();
        try
        {
            var renderers = new List<MeshRenderer>
            {
                Sample(new EngineColor(0.8f, 0.3f, 0.2f), null, new Vector3(-0.6f, 0.3f, 0f), mirrored: false),
                Sample(new EngineColor(0.2f, 0.6f, 0.9f, 0.5f), null, new Vector3(0.6f, 0.3f, 0f), mirrored: false),
                Sample(EngineColor.White, surfaceTexture, new Vector3(-0.6f, -0.3f, 0f), mirrored: true),
                Sample(new EngineColor(1f, 1f, 1f, 0.5f), surfaceTexture, new Vector3(0.6f, -0.3f, 0f), mirrored: false),
            };
            // The camera 4 units behind the samples, looking along +z (the engine's camera space).
            var view = Matrix4x4.CreateTranslation(0f, 0f, 4f);
            var projection = CameraMatrices.Projection(40f, width / (float)height, 0.1f, 20f);
            var eye = new Vector3(0f, 0f, -4f);
            var light = new Vector3(1f);
            var background = new Raylib_cs.Color(255, 255, 255, 255);
            int s = _layer.Supersample;

            DrawList(renderers, view, projection, eye, DefaultLightDirection, light, 0.5f, 0, 0, width, height);
            var part = new PixelRect(0, 0, width, height);
            _layer.BeginRegion(part, background);
            DrawList(renderers, view, projection, eye, DefaultLightDirection, light, 0.5f, 0, 0, width * s, height * s, detailHeight: height);
            _layer.EndRegion();
            if (_layer.Copies)
            {
                // Both copies: each is its own framebuffer to the driver.
                for (int i = 0; i < 2; i++)
                {
                    _layer.Resolve([part]);
                    _layer.ShowResolved();
                }
                _layer.Copy(0, 0, width, height);
            }
            else _layer.Composite(0, 0, width, height);
            _pending.Clear();
            _pending.Add(new PixelRect(0, 0, Math.Min(64, width), Math.Min(64, height)));
            ClearPending(0, 0, width, height, background);
            _pending.Clear();
            Rlgl.DisableScissorTest();
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        finally
        {
            gameWorld.MakeCurrent();
        }
        // Whatever the layer holds now is not a picture of any scene.
        Forget();
    }

    private static MeshRenderer Sample(EngineColor colour, string? texture, Vector3 position, bool mirrored)
    {
        var go = new GameObject("Warm-up mesh");
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.RoundedCube;
        r.Material = new Beltline.Engine.Rendering.Material("Warm-up", colour) { Texture = texture };
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(mirrored ? -0.5f : 0.5f, 0.5f, 0.5f);
        return r;
    }
}
