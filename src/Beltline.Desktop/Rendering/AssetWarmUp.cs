using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Desktop.Rendering;

/// <summary>Makes what levels will draw — the UI sprites, the surface textures, every item's order icon and the meshes
/// of its model at each detail — one piece a frame while a screen without a level is up (the start-up screen first),
/// so that no frame of a level stops to make them. The first frame makes nothing: the window shows as soon as it can.</summary>
internal sealed class AssetWarmUp(GpuTextures textures, IconRenderer icons, SceneRenderer scene)
{
    private int _next;
    private bool _pastFirstFrame;

    /// <summary>Whether everything has been made.</summary>
    public bool Done => _next >= Steps;

    private static readonly ExampleEnum[] Items = Enum.GetValues<ExampleEnum>().Where(e => e.IsItem()).ToArray();
    private static int Steps => 1 + SpriteNames.All.Length + TextureNames.All.Length + 1 + Items.Length;

    /// <summary>Makes the next piece, if the world shows a screen without a level; call outside any drawing pass
    /// with the size of the picture levels are drawn at.</summary>
    public void Step(World world, int width, int height)
    {
        if (Done || !IsScreenWithoutLevel(world.Scenes.Active.Name)) return;
        if (!_pastFirstFrame) { _pastFirstFrame = true; return; }
        int i = _next++;
        if (i-- == 0) { scene.WarmPipeline(world, width, height, TextureNames.All.FirstOrDefault()); return; }
        if (i < SpriteNames.All.Length) { textures.Sprite(SpriteNames.All[i]); return; }
        i -= SpriteNames.All.Length;
        if (i < TextureNames.All.Length) { textures.Surface(TextureNames.All[i]); return; }
        i -= TextureNames.All.Length;
        if (i == 0) { scene.WarmShapes(); return; }
        icons.Prepare(ItemVisuals.Icon(Items[i - 1]), world);
    }

    private static bool IsScreenWithoutLevel(string scene) =>
        scene is GameLauncher.STARTUP_SCENE or GameLauncher.LOADING_SCENE or GameLauncher.LEVEL_SELECT_SCENE;
}
