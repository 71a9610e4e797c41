/*
 * Checks how map cells are streamed around a position, using small bundles written to a temporary
 * folder. QVScenarioAssetBundleSpawn.spawnBasedOnGrid turns a position into a cell and fills the
 * manager's gridsToLoad and gridsToRemove; a routine then works through them over several frames
 * while CheckSceneListRunning is true, and gridsCreated lists the cells it holds. Tests therefore
 * read the queues straight after a spawn call, and the loaded scenes only once the routine has
 * ended. The world fixture is created before the host and restores the global folders in Dispose.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

/// <summary>The streaming step and its queues on a bare manager over a grid of anchors, with the fixture's cells.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class StreamingTests : IDisposable
{
    readonly WorldFixture world = new();
    readonly HeadlessHost host;

    public StreamingTests()
    {
        // Each step is 0.02 s of game time, which the pause limits further down rely on.
        host = new HeadlessHost(1f / 50f);
        Settings.Use(new SettingsStore());
    }

    public void Dispose() => world.Dispose();

    /// <summary>A manager with no truck, over a 10 x 10 grid (all cells written to the map), not yet streaming.</summary>
    GameManager Manager(int size = 10)
    {
        // The bundle and the anchors have to be in place before the manager is switched on and
        // used.
        world.WriteMap(WorldFixture.Block(size, size));
        QVFinalScenario.Build(WorldFixture.Block(size, size).Select(c => WorldFixture.Cell(c.Item1, c.Item2)));
        var o = new SceneObject("GameManager");
        // Adding the component to an inactive object holds back its start-up until
        // SetActive(true).
        o.SetActive(false);
        var manager = o.AddComponent<GameManager>();
        o.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The middle of a cell, with x carrying the row and z the column: At(5, 5) is (5500, 0, 5500).
    /// </summary>
    static Vector3 At(float row, float column) => new(row * QV_STATICS.GRID_SIZE + 500f, 0f, column * QV_STATICS.GRID_SIZE + 500f);

    /// <summary>
    /// Cells are 1000 wide and the division rounds down: -0.5 gives row -1, where cutting off the
    /// fraction would give 0 and load the corner cell. NaN gives half of int.MinValue, which is far
    /// outside the grid yet leaves room to add a neighbour offset without wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(999.9f, 1000f, 0, 1)]
    [InlineData(5500f, 5999f, 5, 5)]
    [InlineData(-0.5f, 10f, -1, 0)]
    [InlineData(-1500f, -999f, -2, -1)]
    [InlineData(float.NaN, 10f, int.MinValue / 2, 0)]
    public void The_cell_of_a_position_rounds_down_so_nothing_before_the_corner_folds_back(float x, float z, int row, int column)
    {
        Manager();
        Assert.Equal(new[] { row, column }, QV_STATICS.getMYGrid(new Vector3(x, 123f, z)));
    }

    /// <summary>
    /// Text after the column is ignored, but a missing, non-numeric or negative index makes the
    /// name invalid.
    /// </summary>
    [Theory]
    [InlineData("CELL_MAIN_3_7", true, 3, 7)]
    [InlineData("CELL_MAIN_12_0_extra", true, 12, 0)]
    [InlineData("CELL_MAIN_3", false, -1, -1)]
    [InlineData("CELL_MAIN_x_7", false, -1, -1)]
    [InlineData("CELL_MAIN_-1_7", false, -1, -1)]
    public void Anchor_names_read_their_row_and_column(string name, bool ok, int row, int column)
    {
        Assert.Equal(ok, QVFinalScenario.TryParseAnchor(name, out int r, out int c));
        // On failure only the return value is checked; what the out values hold then is not fixed
        // by this test.
        if (ok) Assert.Equal((row, column), (r, c));
    }

    [Fact]
    public void The_grid_is_one_larger_than_the_largest_cell_the_bundle_lists()
    {
        var scenario = QVFinalScenario.Build(new[] { "MAIN_2_9_optimized", "MAIN_4_1_optimized", "Sign_Stop", "MAIN_1_x_optimized" });
        // Rows and columns share one length: the largest index is 9, so the grid is 10 long. The
        // sign and the name with an x are passed over, which leaves two anchors.
        Assert.Equal(10, scenario.gridLength);
        Assert.NotNull(scenario.Anchor(2, 9));
        Assert.NotNull(scenario.Anchor(4, 1));
        Assert.Null(scenario.Anchor(1, 1));
        Assert.Null(scenario.Anchor(10, 0));
        Assert.Equal(2, scenario.Transform.ChildCount);
    }

    /// <summary>
    /// The table runs from the higher column to the lower, and within each from the lower row to
    /// the higher. At (0, 0) every entry with row or column -1 drops out, which leaves four cells;
    /// at (9, 3) row 10 drops out, which leaves six.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "4 6,5 6,6 6,4 5,5 5,6 5,4 4,5 4,6 4")]
    [InlineData(0, 0, "0 1,1 1,0 0,1 0")]
    [InlineData(9, 3, "8 4,9 4,8 3,9 3,8 2,9 2")]
    public void The_first_step_requests_the_cells_around_in_table_order_inside_the_grid(int row, int column, string cells)
    {
        var manager = Manager();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(row, column), manager);
        var expected = cells.Split(',').Select(p => p.Split(' ')).Select(p => WorldFixture.Cell(int.Parse(p[0]), int.Parse(p[1])));
        Assert.Equal(expected, manager.gridsToLoad);
        Assert.True(manager.CheckSceneListRunning);
        // Each requested anchor holds its marker, named after the cell.
        foreach (var name in manager.gridsToLoad)
        {
            QVFinalScenario.TryParseCellScene(name, out int r, out int c);
            Assert.Equal(name, QV_STATICS.FINAL_SCENARIO!.Anchor(r, c)!.Transform.GetChild(0).Object.Name);
        }
    }

    /// <summary>
    /// From (5, 5) to (6, 5) the 3 x 3 blocks share six cells, so three come and three go. The
    /// diagonal step to (6, 6) shares only four, so five change.
    /// </summary>
    [Theory]
    [InlineData(6, 5, 3)]
    [InlineData(6, 6, 5)]
    public void A_step_to_the_next_cell_loads_the_new_cells_and_unloads_the_old(int row, int column, int changed)
    {
        var manager = Manager();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 5), manager);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));
        Assert.Equal(9, WorldFixture.LoadedCells().Length);
        var before = WorldFixture.LoadedCells();

        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(row, column), manager);
        Assert.Equal(changed, manager.gridsToLoad.Count);
        Assert.Equal(changed, manager.gridsToRemove.Count);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));

        var after = WorldFixture.LoadedCells();
        Assert.Equal(9, after.Length);
        Assert.Equal(changed, before.Except(after).Count());
        Assert.All(after, n => Assert.True(QVFinalScenario.TryParseCellScene(n, out int r, out int c) && Math.Abs(r - row) <= 1 && Math.Abs(c - column) <= 1));
    }

    [Fact]
    public void A_cell_that_comes_back_before_its_unload_ran_stays_loaded()
    {
        var manager = Manager();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 5), manager);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));
        host.Step();

        // Away and straight back, before the routine gets to the unloads.
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(6, 5), manager);
        host.Step();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 5), manager);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));

        var loaded = WorldFixture.LoadedCells();
        // Cell (4, 5) left the block on the step to row 6 and returned with the step back, so an
        // unload still queued for it must not take it away.
        Assert.Contains(WorldFixture.Cell(4, 5), loaded);
        // Every requested cell is a scene that is there: no anchor marks a cell that was taken away.
        foreach (var anchor in QV_STATICS.FINAL_SCENARIO!.Transform.Children)
            if (anchor.ChildCount == 1) Assert.Contains(anchor.GetChild(0).Object.Name, loaded);
        Assert.Equal(9, loaded.Length);
    }

    [Fact]
    public void A_cell_that_left_before_it_was_loaded_is_not_loaded_behind_the_truck()
    {
        var manager = Manager();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 5), manager);
        host.Step();
        // Two cells further before the first pass is through: the whole first block is behind.
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(8, 5), manager);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));

        var loaded = WorldFixture.LoadedCells();
        // Around (8, 5) the block covers rows 7 to 9, while the first one covered rows 4 to 6, so
        // no cell is shared.
        Assert.All(loaded, n => Assert.True(QVFinalScenario.TryParseCellScene(n, out int r, out _) && r >= 7));
        Assert.Equal(9, loaded.Length);
        // The manager's own list must agree with the scenes really loaded; it is sorted because
        // LoadedCells returns names in ordinal order.
        Assert.Equal(loaded, manager.gridsCreated.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Requests_for_cells_already_queued_or_loaded_change_nothing()
    {
        var manager = Manager();
        manager.LoadScene("MAIN_1_1_optimized");
        manager.LoadScene("MAIN_1_1_optimized");
        manager.LoadScene("");
        // The two lists are joined because the check is that the cell appears once in total,
        // whether still queued or already created. The empty name adds nothing.
        Assert.Equal(new[] { "MAIN_1_1_optimized" }, manager.gridsToLoad.Concat(manager.gridsCreated));
        manager.UnloadScene("MAIN_7_7_optimized");
        Assert.Empty(manager.gridsToRemove);
    }

    /// <summary>
    /// Five pauses are expected. At two frames of 0.02 s each they take about 0.2 s at most; at one
    /// second each they take 5 s, with 0.1 s allowed for the frames between.
    /// </summary>
    [Theory]
    [InlineData(false, 0.08f, 0.2f)]
    [InlineData(true, 5f, 5.1f)]
    public void The_routine_pauses_two_frames_before_the_truck_is_on_and_a_second_after(bool truckOn, float least, float most)
    {
        var manager = Manager();
        manager.truckLoaded = truckOn;
        // Three cells whose loads never came through: each unload is only a pause.
        manager.gridsCreated.AddRange(new[] { "MAIN_1_1_optimized", "MAIN_1_2_optimized", "MAIN_1_3_optimized" });
        float start = Time.GameTime;
        // Looping over a copy lets UnloadScene change gridsCreated meanwhile.
        foreach (var name in manager.gridsCreated.ToArray()) manager.UnloadScene(name);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));
        // The opening pause, one after each unload, the pause between the phases.
        Assert.InRange(Time.GameTime - start, least, most);
    }

    [Fact]
    public void A_failed_cell_is_logged_and_the_later_unloads_still_run()
    {
        var manager = Manager();
        // Cell (5, 6) is listed by the grid but missing from the bundle.
        world.WriteMap(WorldFixture.Block(10, 10).Where(c => c != (5, 6)));
        using var log = Log.Capture();
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 5), manager);
        // Waiting for truckLoaded as well shows that one failed cell does not stop the truck from
        // being released.
        Assert.True(host.RunUntil(() => manager.truckLoaded && !manager.CheckSceneListRunning, 100_000));
        Assert.True(log.Contains(LogLevel.Error, "MAIN_5_6_optimized did not load"));
        Assert.Equal(8, WorldFixture.LoadedCells().Length);

        // Around column 2 the block covers columns 1 to 3, so all the old columns, 4 to 6, must
        // go, including the place of the cell that failed.
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(At(5, 2), manager);
        Assert.True(host.RunUntil(() => !manager.CheckSceneListRunning, 100_000));
        Assert.All(WorldFixture.LoadedCells(), n => Assert.True(QVFinalScenario.TryParseCellScene(n, out _, out int c) && c <= 3));
    }
}
