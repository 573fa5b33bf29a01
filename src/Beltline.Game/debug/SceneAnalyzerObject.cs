using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game;

namespace Zando.Halyx.DebugTools;

/// <summary>Scene statistics for performance checks, over every renderer in the loaded scenes, switched-off ones
/// included, in the engine's order.</summary>
public sealed class SceneAnalyzerObject : Component
{
    /// <summary>Counts the vertices of a renderer's mesh; set by the host that builds the meshes (the desktop). Without
    /// it no mesh counts as having any.</summary>
    public static Func<MeshRenderer, int>? VertexCounter
    {
        get => ClassWideState.Debug.vertexCounter;
        set => ClassWideState.Debug.vertexCounter = value;
    }

    private static List<MeshRenderer> Renderers()
    {
        var list = new List<MeshRenderer>();
        World.Current.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    /// <summary>Objects whose renderer has more than that many materials (a renderer here has one).</summary>
    public List<GameObject> FindMaterialMoreThan(int materialLimit) =>
        Renderers().Where(r => 1 > materialLimit).Select(r => r.GameObject).ToList();

    /// <summary>Objects whose mesh has more than that many vertices.</summary>
    public List<GameObject> FindVertexMoreThan(int vertexLimit)
    {
        var count = VertexCounter;
        if (count is null) return new List<GameObject>();
        return Renderers().Where(r => count(r) > vertexLimit).Select(r => r.GameObject).ToList();
    }

    /// <summary>Objects drawn with that material, each once.</summary>
    public List<GameObject> FindObjectsWithMaterial(Material m) =>
        Renderers().Where(r => ReferenceEquals(r.Material, m)).Select(r => r.GameObject).Distinct().ToList();
}
