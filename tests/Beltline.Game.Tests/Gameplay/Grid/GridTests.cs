/*
 * Checks the cells that GridManager makes from a text grid: neighbour links, world positions and
 * the list of free cells. Build sets up just a host, the level data and the grid, whereas the
 * first test goes through the full fixture. Cells are found again as children of the "GridHolder"
 * object, whose child order also sets the order of the free cells.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Templates;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Grid;

/// <summary>Cells built from the level grid: their places, their neighbours at the edges and the cells an item may stand on.</summary>
public class GridTests
{
    /// <summary>
    /// Runs grid generation without the rest of the level. The host comes first, and the level data
    /// and the cell template have to be in place before GenerateGrid is called.
    /// </summary>
    private static GridManager Build(params string[] rows)
    {
        _ = new HeadlessHost();
        var managers = new GameObject("Managers");
        managers.AddComponent<LevelController>().levelData = LevelFixture.Parse(rows, 60, new[] { "Cola" });
        var grid = managers.AddComponent<GridManager>();
        grid._spawningObject = ShelfTemplates.Cell();
        grid.GenerateGrid();
        return grid;
    }

    [Fact]
    public void Grid_cells_know_their_neighbours_and_the_free_cells_leave_out_belt_and_obstacles()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". B .", ". B X", ". . ." }, 60, new[] { "Cola" }));
        var cells = GameObject.Find("GridHolder")!.Transform;
        GridObject Cell(int x, int y) => Enumerable.Range(0, cells.ChildCount).Select(i => cells.GetChild(i).GameObject.GetComponent<GridObject>()!)
            .Single(c => c.coordinate == new Vector2(x, y));
        var corner = Cell(0, 0).neighbours;
        // Forward is y + 1 and right is x + 1, so the corner (0, 0) has no neighbour behind or to
        // its left; a missing neighbour is null.
        Assert.Equal((Cell(0, 1), (GridObject?)null, (GridObject?)null, Cell(1, 0)), (corner.forward, corner.back, corner.left, corner.right));
        var far = Cell(2, 2).neighbours;
        Assert.Equal(((GridObject?)null, Cell(2, 1), Cell(1, 2), (GridObject?)null), (far.forward, far.back, far.left, far.right));
        var free = GridManager.Instance!.GetGridPosition();
        // Nine cells less two belt cells and one obstacle leave six.
        Assert.Equal(6, free.Count);
        Assert.DoesNotContain(free, c => c.bantGrid || c.obstacle);
        // Cells are 1.2 apart, so (2, 1) lies 2.4 along x and 1.2 along z from the level's
        // position. It is the obstacle, which keeps its regular place.
        Assert.Equal(f.Level.position + new Vector3(2.4f, 0, 1.2f), Cell(2, 1).Transform.Position);
    }

    [Fact]
    public void A_one_cell_grid_gives_its_cell_four_empty_neighbours()
    {
        Build("B");
        var cell = GameObject.Find("GridHolder")!.Transform.GetChild(0).GameObject.GetComponent<GridObject>()!;
        var n = cell.neighbours;
        Assert.True(n.forward is null && n.back is null && n.left is null && n.right is null);
        Assert.True(cell.bantGrid);
    }

    [Fact]
    public void The_free_cells_come_in_child_order_that_is_row_by_row()
    {
        var grid = Build(". B .", "X B .", ". . .");
        var free = grid.GetGridPosition().Select(c => ((int)c.coordinate.X, (int)c.coordinate.Y));
        // x runs fastest, and belt and obstacle cells drop out without changing the order of the
        // others.
        Assert.Equal(new[] { (0, 0), (2, 0), (2, 1), (0, 2), (1, 2), (2, 2) }, free);
    }
}
