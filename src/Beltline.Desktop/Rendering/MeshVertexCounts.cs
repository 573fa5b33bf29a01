using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Rendering;

/// <summary>How many vertices the renderer builds for a mesh renderer's shape, for the scene statistics.</summary>
internal static class MeshVertexCounts
{
    /// <summary>The count for a renderer, at full detail.</summary>
    public static int Of(MeshRenderer renderer) => MeshBuilder.Build(renderer.Shape, renderer.ShapeParameter).VertexCount;
}
