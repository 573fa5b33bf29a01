using Beltline.Engine.Rendering;

namespace Zando.Halyx.DebugTools;

/// <summary>The debug tools' class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class DebugState
{
    // SceneAnalyzerObject: the vertex count of a renderer's mesh, which only the drawing host knows.
    public Func<MeshRenderer, int>? vertexCounter;
}
