using System.Runtime.InteropServices;
using Beltline.Engine.Rendering;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Uploaded meshes, one per shape (and per shape parameter where it changes the geometry).</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<(PrimitiveShape, int, int), Mesh> _meshes = new();

    /// <summary>The parameter as the mesh cache sees it: hundredths for the shapes it changes, else 0.</summary>
    public static int ParameterKey(PrimitiveShape shape, float parameter) =>
        shape is PrimitiveShape.Torus or PrimitiveShape.RoundedCube ? (int)MathF.Round(parameter * 100f) : 0;

    /// <summary>The mesh of a shape for a parameter key from <see cref="ParameterKey"/> and a level of detail.</summary>
    public Mesh Get(PrimitiveShape shape, int key, int detail)
    {
        if (_meshes.TryGetValue((shape, key, detail), out var mesh)) return mesh;
        mesh = Upload(MeshBuilder.Build(shape, key / 100f, detail));
        _meshes[(shape, key, detail)] = mesh;
        return mesh;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.Indices.Count / 3 };
        // raylib frees these with the mesh, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        var indices = CollectionsMarshal.AsSpan(data.Indices);
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
