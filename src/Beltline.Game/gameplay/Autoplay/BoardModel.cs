using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;

namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>The shelf as a grid of cells, for planning slides: which cells hold what, where the belt runs, and the
/// packs as pieces of two or three cells.</summary>
internal sealed class BoardModel
{
    public const int EMPTY = -1;
    public const int FIXED = -2;
    /// <summary>Cells of pack n hold PACK_BASE − n.</summary>
    public const int PACK_BASE = -10;

    /// <summary>A pack as the planner sees it: its cells by slot and whether it rides the belt.</summary>
    public sealed class PackPiece
    {
        public PlayableObjectMulti Pack = null!;
        public ExampleEnum Type;
        public readonly CellList Cells = new();
        public readonly List<PlayableObject> Items = new();
        public bool OnBelt;
        /// <summary>Its place in <see cref="Packs"/>; its cells hold PACK_BASE − Index.</summary>
        public int Index;

        /// <summary>The first row the pack stands on (none: past every row).</summary>
        public int FirstRow()
        {
            int first = int.MaxValue;
            foreach (var (_, z) in Cells) first = Math.Min(first, z);
            return first;
        }
    }

    public int Width, Height, BeltColumn = -1;
    public Vector3 Origin;
    public int[,] Cells = new int[0, 0];
    public bool[,] Belt = new bool[0, 0];
    /// <summary>Belt rows taken by an item riding the belt.</summary>
    public bool[] BeltTaken = Array.Empty<bool>();
    public readonly List<PackPiece> Packs = new();
    private readonly CellList _ride = new();

    /// <summary>How many whole cells a pack slides, and whether it then meets the belt.</summary>
    public readonly record struct PackMove(int Steps, bool ToBelt);

    public static bool IsPack(int cell) => cell <= PACK_BASE;
    public static int PackIndex(int cell) => PACK_BASE - cell;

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

    /// <summary>Whether a cell beside the belt's last row is free, so an unwanted item in the gate can be pushed off.</summary>
    public bool GateHasRoomBeside()
    {
        int z = Height - 1;
        return Free(BeltColumn - 1, z) || Free(BeltColumn + 1, z);
        bool Free(int x, int z) => Inside(x, z) && Cells[x, z] == EMPTY;
    }

    /// <summary>The direction (−1 or +1 along x) from a column towards the belt.</summary>
    public int TowardsBelt(int x) => BeltColumn > x ? 1 : -1;

    /// <summary>How many whole cells a shelf pack slides along (dx, dz) before its outward edges meet something, and
    /// whether it then meets the belt (it would ride it).</summary>
    public PackMove PackSlide(PackPiece p, int dx, int dz)
    {
        int own = PACK_BASE - p.Index;
        for (int steps = 0; ; steps++)
            foreach (var (cx, cz) in p.Cells)
            {
                // Only the edges facing the way it moves can meet anything.
                if (p.Cells.Contains(cx + dx, cz + dz)) continue;
                int nx = cx + dx * (steps + 1), nz = cz + dz * (steps + 1);
                if (!Inside(nx, nz)) return new(steps, false);
                if (Belt[nx, nz]) return new(steps, !BeltTaken[nz]);
                int cell = Cells[nx, nz];
                if (cell != EMPTY && cell != own) return new(steps, false);
            }
    }

    /// <summary>Moves a shelf pack's cells by whole cells in the model (and back, with the opposite offset).</summary>
    public void MovePack(PackPiece p, int dx, int dz)
    {
        int own = PACK_BASE - p.Index;
        foreach (var (cx, cz) in p.Cells) Cells[cx, cz] = EMPTY;
        for (int i = 0; i < p.Cells.Count; i++)
        {
            var (cx, cz) = p.Cells[i];
            p.Cells[i] = (cx + dx, cz + dz);
            Cells[cx + dx, cz + dz] = own;
        }
    }

    /// <summary>The cells a pack rides the belt on when it meets it moving along x (dx): a pair along z and anything
    /// coming from the right ride with their origin on the belt, a pair along x or an L from the left one column short.
    /// Null for the L's two outer items left alone, which the belt does not set across. The list is reused by the next call.</summary>
    public CellList? RideCells(PackPiece p, int dx)
    {
        bool corner = HasSlot(p, 0), right = HasSlot(p, 1);
        if (!corner) return null;
        int originX = p.Cells[0].X - (p.Items[0].id == 1 ? 1 : 0);
        int rideOrigin = dx < 0 || !right ? BeltColumn : BeltColumn - 1;
        var cells = _ride;
        cells.Clear();
        foreach (var (cx, cz) in p.Cells) cells.Add((cx - originX + rideOrigin, cz));
        return cells;
    }

    private static bool HasSlot(PackPiece p, int slot)
    {
        foreach (var item in p.Items) if (item.id == slot) return true;
        return false;
    }

    /// <summary>Whether a pack riding on these cells advances until one of its belt items stands in the gate (the last
    /// row), rather than being held up by something ahead of an item beside the belt.</summary>
    public bool RideDelivers(PackPiece p, CellList cells)
    {
        int own = PACK_BASE - p.Index;
        int shift = 0;
        while (true)
        {
            foreach (var (cx, cz) in cells)
            {
                if (cells.Contains(cx, cz + 1)) continue;
                int nz = cz + shift + 1;
                if (nz >= Height) return InGate(cells, shift);
                if (Belt[cx, nz])
                {
                    // Something riding ahead may stop for a while at the gate; wait until the belt is clear.
                    if (BeltTaken[nz]) return false;
                    continue;
                }
                int cell = Cells[cx, nz];
                if (cell != EMPTY && cell != own) return InGate(cells, shift);
            }
            shift++;
        }
    }

    private bool InGate(CellList cells, int shift)
    {
        foreach (var (cx, cz) in cells)
            if (cx == BeltColumn && cz + shift == Height - 1) return true;
        return false;
    }
}
