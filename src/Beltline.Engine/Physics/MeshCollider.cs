namespace Beltline.Engine.Physics;

/// <summary>Stands in for a mesh's collision shape with a box fitted around the mesh (set <see cref="BoxCollider.Center"/> and <see cref="BoxCollider.Size"/> to its bounds).</summary>
/// <remarks>Our item meshes are built from primitives and fit a cube, so the box is a close and cheap match.</remarks>
public sealed class MeshCollider : BoxCollider
{
}
