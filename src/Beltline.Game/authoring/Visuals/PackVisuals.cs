using System.Numerics;
using Beltline.Engine;
using static Beltline.Game.Authoring.Visuals.Parts;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>The outline a pack draws round its items: a tray under their cells with a rim along its outer edge,
/// so two or three items read as one bundled piece.</summary>
public static class PackVisuals
{
    private const string TRAY = "#5bb8ea", RIM = "#2b7fc4", BAND = "#ffd23f";
    /// <summary>Local height of the tray's top (the pack's origin is at item height, 0.45 above the shelf).</summary>
    private const float TRAY_TOP = -0.4f;
    private const float HALF = 0.58f, RIM_WIDTH = 0.08f, RIM_HEIGHT = 0.28f;

    /// <summary>An outline round the given cells (whole steps of <paramref name="pitch"/> from the pack's origin).</summary>
    public static GameObject Outline(string name, float pitch, params (int X, int Z)[] cells)
    {
        var p = new Parts(name);
        for (int i = 0; i < cells.Length; i++)
        {
            var (cx, cz) = cells[i];
            var centre = new Vector3(cx * pitch, 0, cz * pitch);
            p.Rounded($"Tray{i}", TRAY, centre + V(0, TRAY_TOP - 0.04f, 0), V(2 * HALF, 0.08f, 2 * HALF), corner: 0.15f, shadow: i == 0);
            // A bridge fills the gap to a neighbour of the pack, so the tray is one piece.
            if (Contains(cells, cx + 1, cz)) p.Box($"BridgeX{i}", TRAY, centre + V(pitch / 2, TRAY_TOP - 0.04f, 0), V(pitch - 2 * HALF + 0.3f, 0.08f, 2 * HALF));
            if (Contains(cells, cx, cz + 1)) p.Box($"BridgeZ{i}", TRAY, centre + V(0, TRAY_TOP - 0.04f, pitch / 2), V(2 * HALF, 0.08f, pitch - 2 * HALF + 0.3f));
            Side(p, cells, i, centre, 1, 0, pitch);
            Side(p, cells, i, centre, -1, 0, pitch);
            Side(p, cells, i, centre, 0, 1, pitch);
            Side(p, cells, i, centre, 0, -1, pitch);
        }
        return p.Root;
    }

    // A rim piece along one side of a cell, where the pack has no cell beyond it; it runs on over the gap to a
    // neighbouring cell of the pack, so the rim is unbroken along the outline.
    private static void Side(Parts p, (int X, int Z)[] cells, int i, Vector3 centre, int dx, int dz, float pitch)
    {
        var (cx, cz) = cells[i];
        if (Contains(cells, cx + dx, cz + dz)) return;
        float y = TRAY_TOP + RIM_HEIGHT / 2 - 0.04f;
        float along = 2 * HALF;
        float shift = 0;
        // Along x sides (dz != 0) run in x; extend towards a pack neighbour to the right.
        bool extend = dz != 0 ? Contains(cells, cx + 1, cz) : Contains(cells, cx, cz + 1);
        if (extend) { along += pitch - 2 * HALF; shift = (pitch - 2 * HALF) / 2; }
        Vector3 at, size;
        if (dz != 0)
        {
            at = centre + V(shift, y, dz * (HALF - RIM_WIDTH / 2));
            size = V(along, RIM_HEIGHT, RIM_WIDTH);
        }
        else
        {
            at = centre + V(dx * (HALF - RIM_WIDTH / 2), y, shift);
            size = V(RIM_WIDTH, RIM_HEIGHT, along);
        }
        p.Rounded($"Rim{i}{dx}{dz}", RIM, at, size, corner: 0.3f);
        p.Box($"Band{i}{dx}{dz}", BAND, at + V(0, RIM_HEIGHT / 2, 0), new Vector3(size.X + 0.01f, 0.04f, size.Z + 0.01f));
    }

    private static bool Contains((int X, int Z)[] cells, int x, int z)
    {
        foreach (var c in cells) if (c.X == x && c.Z == z) return true;
        return false;
    }
}
