/*
 * Projects the points of each active line renderer through the camera and strokes the segments
 * between them in pixels, using a list refilled on each call.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Draws the world's line renderers over the scene as screen-space strokes.</summary>
internal sealed class LineDrawer
{
    private readonly List<LineRenderer> _lines = new();

    public void Draw(World world, Engine.Rendering.Camera camera, int x, int y)
    {
        _lines.Clear();
        world.FindObjectsOfType(_lines);
        float tanHalf = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        foreach (var line in _lines)
        {
            if (!line.IsActiveAndEnabled || line.PositionCount < 2) continue;
            var colour = SceneRenderer.ToRaylib(line.Color);
            for (int i = 1; i < line.PositionCount; i++)
            {
                var a = camera.WorldToScreenPoint(line.GetPosition(i - 1));
                var b = camera.WorldToScreenPoint(line.GetPosition(i));
                // A segment with either end at or before the near plane is dropped whole, not
                // clipped, so with a positive near clip the depth divided by below is positive.
                if (a.Z <= camera.NearClip || b.Z <= camera.NearClip) continue;
                // World width to pixels at the segment's mean depth.
                float depth = (a.Z + b.Z) * 0.5f;
                // The view is 2 × depth × tanHalf world units tall. Width 0.1 at depth 10, with a
                // 60° field of view and 720 pixels, gives about 6.2; far lines stay one pixel
                // wide.
                float thickness = MathF.Max(1f, line.Width * world.ScreenHeight / (2f * depth * tanHalf));
                Raylib.DrawLineEx(new Vector2(a.X + x, a.Y + y), new Vector2(b.X + x, b.Y + y), thickness, colour);
            }
        }
    }
}
