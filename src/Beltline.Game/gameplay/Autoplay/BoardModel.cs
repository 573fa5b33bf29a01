using System.Numerics;
using _Main.Scripts.Managers;

namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>The shelf as a grid of cells, for planning slides: which cells hold what, where the belt runs.</summary>
internal sealed class BoardModel
{
    public const int EMPTY = -1;
    public const int FIXED = -2;

    public int Width, Height, BeltColumn = -1;
    public Vector3 Origin;
    public int[,] Cells = new int[0, 0];
    public bool[,] Belt = new bool[0, 0];
    /// <summary>Belt rows taken by an item riding the belt.</summary>
    public bool[] BeltTaken = Array.Empty<bool>();

    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Round((p.X - Origin.X) / GridManager.CELL_PITCH), (int)MathF.Round((p.Z - Origin.Z) / GridManager.CELL_PITCH));

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    /// <summary>Where an item at (x, z) ends when swiped along (dx, dz), and whether it ends on the belt.</summary>
    public (int X, int Z, bool OnBelt) Slide(int x, int z, int dx, int dz)
    {
        while (true)
        {
            int nx = x + dx, nz = z + dz;
            if (!Inside(nx, nz)) return (x, z, false);
            if (Belt[nx, nz])
            {
                if (BeltTaken[nz]) return (x, z, false);
                return (nx, nz, true);
            }
            if (Cells[nx, nz] != EMPTY) return (x, z, false);
            x = nx;
            z = nz;
        }
    }

    /// <summary>The direction (−1 or +1 along x) from a column towards the belt.</summary>
    public int TowardsBelt(int x) => BeltColumn > x ? 1 : -1;
}
