using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Rendering;

/// <summary>View and projection matrices that draw exactly what the engine camera's projection functions describe.</summary>
/// <remarks>The engine's camera space is left-handed (x right, y up, z forward). Projecting it straight into clip space,
/// with w = z, keeps x to the right without a mirror; depth goes to the GL range -1..1. Row-vector convention.</remarks>
public static class CameraMatrices
{
    /// <summary>World to camera space.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix;

    /// <summary>Camera space to clip space for a viewport aspect (width / height).</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float t = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float a = aspect <= 0 ? 1f : aspect;
        return new Matrix4x4(
            1f / (t * a), 0, 0, 0,
            0, 1f / t, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 Projection(Camera camera, int width, int height) =>
        Projection(camera.FieldOfView, height == 0 ? 1f : width / (float)height, camera.NearClip, camera.FarClip);

    /// <summary>Where a world point lands in a viewport of the given size (pixels, top-left origin) under these matrices.</summary>
    public static Vector2 ToPixel(Vector3 world, Matrix4x4 viewProjection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }
}
