/*
 * Builds three renderers, one of them on an inactive object, and queries the analyzer for vertex
 * counts, shared materials and material counts. The helper inside the test makes each object with
 * one shape and one material.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Tests.Debug;

/// <summary>Scene statistics over every renderer, switched-off ones included.</summary>
public class SceneAnalyzerTests
{
    [Fact]
    public void Heavy_meshes_and_the_users_of_a_material_are_found_among_all_renderers()
    {
        _ = new HeadlessHost();
        var shared = new Material("Shared", Color.White);
        MeshRenderer Renderer(string name, PrimitiveShape shape, Material material, bool active = true)
        {
            var go = new GameObject(name);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Material = material;
            go.SetActive(active);
            return r;
        }
        Renderer("Box", PrimitiveShape.Cube, shared);
        Renderer("Ball", PrimitiveShape.Sphere, shared, active: false);
        Renderer("Ring", PrimitiveShape.Torus, new Material("Own", Color.White));
        var analyzer = new GameObject("Analyzer").AddComponent<SceneAnalyzerObject>();

        // Has to run before VertexCounter is assigned: without a counter the search finds nothing,
        // even with a limit of 0.
        Assert.Empty(analyzer.FindVertexMoreThan(0)); // no host to count vertices
        SceneAnalyzerObject.VertexCounter = r => r.Shape == PrimitiveShape.Cube ? 24 : 600;
        // The cube's 24 vertices fall under the limit of 100 and the 600 of the others exceed it.
        // Names are sorted so that the test does not depend on the search order.
        Assert.Equal(["Ball", "Ring"], analyzer.FindVertexMoreThan(100).Select(g => g.Name).Order());
        Assert.Equal(["Ball", "Box"], analyzer.FindObjectsWithMaterial(shared).Select(g => g.Name).Order());
        // Each renderer has one material, so all three exceed 0 and none exceeds 1.
        Assert.Equal(3, analyzer.FindMaterialMoreThan(0).Count);
        Assert.Empty(analyzer.FindMaterialMoreThan(1));
    }
}
