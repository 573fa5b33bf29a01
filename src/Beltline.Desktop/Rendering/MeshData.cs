using System.Numerics;

namespace Beltline.Desktop.Rendering;

/// <summary>Triangles of one shape: positions, normals, texture coordinates and 16-bit indices.</summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Orders every triangle so that it is counter-clockwise on screen when seen from its normal's side.</summary>
    /// <remarks>Our world is left-handed and drawn without mirroring, so counter-clockwise on screen means the
    /// right-handed cross product of the edges points away from the normal.</remarks>
    public void OrientFrontFaces()
    {
        for (int i = 0; i < Indices.Count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(cross, n) > 0)
            {
                Indices[i + 1] = (ushort)c;
                Indices[i + 2] = (ushort)b;
            }
        }
    }
}
