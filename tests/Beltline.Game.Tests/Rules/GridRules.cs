/*
 * Turns small text maps into grids and checks two things about the resulting cells: the neighbours
 * a cell gets, and which cells are reported as free. Build makes a fresh headless world, and each
 * test reads its result from the scene or from the returned manager.
 */
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Templates;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Rules;

/// <summary>Cells built from the level grid: neighbours at the edges and the cells an item may stand on.</summary>
public class GridRules
{
    private static GridManager Build(params string[] rows)
    {
        _ = new HeadlessHost();
        var managers = new GameObject("Managers");
        managers.AddComponent<LevelController>().levelData = LevelFixture.Parse(rows, 60, new[] { "Cola" });
        var grid = managers.AddComponent<GridManager>();
        // The level data and the cell template are both set before GenerateGrid is called by hand,
        // so no frame has to run first.
        grid._spawningObject = ShelfTemplates.Cell();
        grid.GenerateGrid();
        return grid;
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
        // Pairs are (column, row). The middle row "X B ." yields only (2, 1), so X and B cells are
        // both left out.
        Assert.Equal(new[] { (0, 0), (2, 0), (2, 1), (0, 2), (1, 2), (2, 2) }, free);
    }
}
