/*
 * Drives path requests from the static RequestPath call through the queue and the search to the
 * callback, and on to a Unit that walks the result. PathWorld supplies the grid, queue and search
 * on one object, and each test steps once after building it so the components are running before a
 * request is made. Answers arrive in later frames, one request per frame, so many assertions
 * depend on the frame number as well as the outcome. The Unit tests add replaced requests, a
 * destroyed requester and the last leg from the final waypoint to the target.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class PathRequestTests : PathWorld
{
    private static readonly string[] Open5 = ["......."];

    /// <summary>
    /// Draw puts the last row at y = 0, so (2, 2) is the left end of the inner corridor. From (0,
    /// 0) it is reached along the bottom row and up column 2.
    /// </summary>
    private static readonly string[] Maze =
    [
        ".......",
        ".#####.",
        ".#...#.",
        ".#.#.#.",
        "...#...",
    ];

    private readonly List<string> _answers = [];

    /// <summary>
    /// Writes each answer as name:success:waypoint count@frame, read when the callback runs, so one
    /// string shows outcome and timing.
    /// </summary>
    private Action<Vector3[], bool> Record(string name) => (path, ok) => _answers.Add($"{name}:{ok}:{path.Length}@{Runtime.Clock.FrameCount}");

    [Theory]
    [InlineData(0.5f, 0.5f, 3.5f, 2.5f)] // the start inside an obstacle
    [InlineData(2.5f, 0.5f, 1.5f, 1.5f)] // the target inside an obstacle
    public void ABlockedStartOrTargetFailsWithNoWaypointsOneFrameLater(float sx, float sz, float tx, float tz)
    {
        // Four by three unit cells centred on (2, 1.5) cover x 0 to 4 and z 0 to 3. The blocked
        // cells are (0, 0) and (1, 1), which hold the points (0.5, 0.5) and (1.5, 1.5).
        Cells(Draw("....", ".#..", "#..."), at: new Vector3(2f, 0f, 1.5f));
        Step();
        var frame = Runtime.Clock.FrameCount;
        PathRequestManager.RequestPath(new Vector3(sx, 0f, sz), new Vector3(tx, 0f, tz), Record("a"));
        // Even a request that can't succeed is not answered inside the call, so callers may rely
        // on the callback coming later.
        Assert.Empty(_answers);
        Step();
        Assert.Equal([$"a:False:0@{frame + 1}"], _answers);
    }

    [Fact]
    public void AStraightPathOfFiveCellsGivesTheCellBeforeTheTarget()
    {
        var grid = Cells(Draw(Open5));
        Step();
        Vector3[] waypoints = [];
        PathRequestManager.RequestPath(grid.grid[1, 0].worldPosition, grid.grid[6, 0].worldPosition, (p, _) => waypoints = p);
        Step();
        // A straight run collapses to one waypoint, and the target's own cell is left out: from
        // cell 1 to cell 6 that leaves cell 5.
        Assert.Equal([grid.grid[5, 0].worldPosition], waypoints);
    }

    [Fact]
    public void RequestsOfOneFrameAreAnsweredInOrderEachAfterTheOneBefore()
    {
        var grid = Cells(Draw(Maze));
        Step();
        var frame = Runtime.Clock.FrameCount;
        PathRequestManager.RequestPath(grid.grid[0, 0].worldPosition, grid.grid[2, 2].worldPosition, Record("first"));
        PathRequestManager.RequestPath(grid.grid[6, 0].worldPosition, grid.grid[0, 4].worldPosition, Record("second"));
        Step(3);
        Assert.Equal(2, _answers.Count);
        Assert.StartsWith("first:True", _answers[0], StringComparison.Ordinal);
        // Each search takes a frame of its own: the first answer falls on frame + 1 and the second
        // on frame + 2.
        Assert.EndsWith($"@{frame + 1}", _answers[0], StringComparison.Ordinal);
        Assert.StartsWith("second:True", _answers[1], StringComparison.Ordinal);
        Assert.EndsWith($"@{frame + 2}", _answers[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ACallbackThatThrowsDoesNotStallTheQueue()
    {
        using var log = new CaptureLogSink();
        var grid = Cells(Draw(Maze));
        Step();
        PathRequestManager.RequestPath(grid.grid[0, 0].worldPosition, grid.grid[2, 2].worldPosition, (_, _) => throw new InvalidOperationException("boom"));
        PathRequestManager.RequestPath(grid.grid[0, 0].worldPosition, grid.grid[6, 4].worldPosition, Record("next"));
        Step(3);
        Assert.Single(_answers);
        Assert.StartsWith("next:True", _answers[0], StringComparison.Ordinal);
        // The exception ends up in the log as an error and doesn't reach Step, which is why the
        // next request is still served.
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void AGridAwayFromTheOriginFindsItsCellsWhereItStands()
    {
        var grid = Cells(Draw(Maze), at: new Vector3(100f, 2f, -50f));
        // The grid is centred on its object, so seven by five cells start at x = 100 − 3.5 = 96.5
        // and z = −50 − 2.5 = −52.5. Both points lie 0.1 inside opposite corners, and their height
        // differs from the grid's without effect.
        Assert.Same(grid.grid[0, 0], grid.NodeFromWorldPoint(new Vector3(96.6f, 0f, -52.4f)));
        Assert.Same(grid.grid[6, 4], grid.NodeFromWorldPoint(new Vector3(103.4f, 0f, -47.6f)));
        Step();
        PathRequestManager.RequestPath(grid.grid[0, 0].worldPosition, grid.grid[2, 2].worldPosition, Record("far"));
        Step(2);
        Assert.StartsWith("far:True", _answers.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARequesterAskingAgainReplacesItsWaitingRequestAndAGoneOneHearsNothing()
    {
        var grid = Cells(Draw(Maze));
        Step();
        var other = new GameObject("other", Runtime).AddComponent<Unit>();
        var unit = new GameObject("mouse", Runtime).AddComponent<Unit>();
        var cheese = new GameObject("cheese", Runtime);
        cheese.Transform.Position = grid.grid[2, 2].worldPosition;
        unit.Transform.Position = grid.grid[0, 0].worldPosition;
        other.Transform.Position = grid.grid[6, 0].worldPosition;
        other.FindPath(cheese.Transform); // runs now
        unit.FindPath(cheese.Transform); // waits
        // Moved between the two requests, so the unit's final position reveals which of them was
        // carried out.
        cheese.Transform.Position = grid.grid[6, 4].worldPosition;
        unit.FindPath(cheese.Transform); // replaces the waiting one
        GameObject.Destroy(other.GameObject);
        Step(6);
        var manager = PathRequestManager.instance!;
        // The destroyed requester must not leave its request stuck, or the queue would stay busy
        // and the unit would get no answer.
        Assert.Empty(manager.pathRequestQueue);
        Assert.False(manager.isProcessingPath);
        Step(60);
        Assert.Equal(cheese.Transform.Position, unit.Transform.Position);
    }

    [Fact]
    public void AUnitWalksTheTurnsAndThenTheLastLegOntoItsTarget()
    {
        var grid = Cells(Draw(Maze));
        Step();
        var unit = new GameObject("mouse", Runtime).AddComponent<Unit>();
        unit.speed = 5f;
        unit.Transform.Position = grid.grid[0, 0].worldPosition;
        var cheese = new GameObject("cheese", Runtime);
        // Off the cell's centre but still inside the cell, so stopping at a cell centre would not
        // pass the exact position check.
        cheese.Transform.Position = grid.grid[2, 2].worldPosition + new Vector3(0.2f, 0f, 0.1f);
        unit.FindPath(cheese.Transform);
        // The first three frames run whether or not the unit is walking, because its path arrives
        // a frame or so after the request.
        for (var i = 0; i < 300 && (unit.IsWalking || i < 3); i++)
        {
            Step();
            var cell = grid.NodeFromWorldPoint(unit.Transform.Position)!;
            // Cutting a corner may clip a blocked cell. That is accepted while the unit stays more
            // than 0.5 from the cell's centre, that is, outside the circle that just fits in the
            // cell.
            Assert.True(cell.walkable || Vector3.Distance(cell.worldPosition, unit.Transform.Position) > 0.5f);
        }

        Assert.Equal(cheese.Transform.Position, unit.Transform.Position);
        Assert.NotEmpty(unit.path);
        Assert.DoesNotContain(grid.grid[2, 2].worldPosition, unit.path);
    }

    [Fact]
    public void AUnitOnItsTargetStaysAndNoManagerFailsAtOnce()
    {
        using var log = new CaptureLogSink();
        var unit = new GameObject("mouse", Runtime).AddComponent<Unit>();
        var cheese = new GameObject("cheese", Runtime);
        // No grid object exists yet, so the warning has to come from the call itself, without a
        // Step.
        unit.FindPath(cheese.Transform);
        Assert.True(log.Contains(LogLevel.Warning, "no path manager"));
        var grid = Cells(Draw(Maze));
        Step();
        unit.Transform.Position = cheese.Transform.Position = grid.grid[4, 2].worldPosition;
        unit.FindPath(cheese.Transform);
        Step(10);
        Assert.Equal(grid.grid[4, 2].worldPosition, unit.Transform.Position);
        Assert.Empty(unit.path);
    }
}
