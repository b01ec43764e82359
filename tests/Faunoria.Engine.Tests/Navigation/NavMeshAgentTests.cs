/*
 * Sends agents across small drawn grids, or straight through open space when the grid is null, and
 * checks route, arrival and steering. Draw builds a grid, Agent puts a walker on it,
 * SetDestination plans the route, and running the host advances the walk at 60 frames a second, so
 * 60 * n frames are n seconds. With UpdatePosition off, the agent leaves its object alone and only
 * reports the velocity it wants. xUnit makes a new instance per test, so each has its own runtime.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;
using Xunit;

namespace Faunoria.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(3));
    private readonly HeadlessHost _host;

    /// <summary>
    /// The host is built here because a C# field initialiser cannot read another instance field,
    /// and it needs the runtime.
    /// </summary>
    public NavMeshAgentTests() => _host = new HeadlessHost(_runtime, 1f / 60f);

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// A 10 × 10 grid of unit cells from the origin, drawn row by row from the top (y = 9) down: '#' blocked.
    /// </summary>
    private static NavGrid Draw(params string[] rows)
    {
        // The size comes from the drawing: the first row's length is the width, so all rows must
        // be equally long.
        var grid = new NavGrid(rows[0].Length, rows.Length, Vector3.Zero, 1f);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                // Flips the drawing so that the last string is y = 0: with 10 rows, r = 0 fills y
                // = 9 and r = 9 fills y = 0.
                grid.Walkable[grid.Index(x, rows.Length - 1 - r)] = rows[r][x] != '#';
            }
        }

        return grid;
    }

    /// <summary>
    /// Column 4 is blocked from y = 0 to 7, leaving y = 8 and 9 open, so a route between the lower
    /// corners has to climb over the top.
    /// </summary>
    private static readonly string[] Wall =
    [
        "..........",
        "..........",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
    ];

    /// <summary>
    /// Position and grid are set before the caller asks for a destination, because the route is
    /// planned from them. At an acceleration of 10, the full speed of 4 takes 0.4 s to reach.
    /// </summary>
    private NavMeshAgent Agent(NavGrid? grid, Vector3 at)
    {
        var agent = new GameObject("walker").AddComponent<NavMeshAgent>();
        agent.Transform.Position = at;
        agent.Speed = 4f;
        agent.Acceleration = 10f;
        agent.Grid = grid;
        return agent;
    }

    [Fact]
    public void GoesRoundAWallWithoutEnteringABlockedCellAndArrivesWithZeroVelocity()
    {
        var grid = Draw(Wall);
        var agent = Agent(grid, new Vector3(1.5f, 0f, 1.5f));
        Assert.True(agent.SetDestination(new Vector3(8.5f, 0f, 1.5f)));
        Assert.True(agent.HasPath);
        var moved = false;
        // The limit of 1200 frames, or 20 s, makes an agent that never arrives fail the checks
        // below instead of looping for ever.
        for (var frame = 0; frame < 60 * 20 && agent.HasPath; frame++)
        {
            _host.Run(1);
            grid.TryCellOf(agent.Transform.Position, out var cell);
            Assert.True(grid.Walkable[cell], $"inside a blocked cell at {agent.Transform.Position}");
            moved |= agent.Velocity != Vector3.Zero;
        }

        Assert.True(moved);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(8.5f, 0f, 1.5f), agent.Transform.Position);
        Assert.Equal(agent.Destination, agent.Transform.Position);
    }

    [Fact]
    public void DiagonalGapsBetweenBlockedCornersAreNotSqueezedThrough()
    {
        // Two blocked cells touching at a corner between (0,0) and (1,1).
        var grid = Draw(
            "...",
            "#..",
            ".#.");
        // The blocked cells are (0,1) and (1,0), so the only way out of (0,0) is the diagonal
        // between them. Without corner cutting the search gets no further than its start; with it,
        // the route is one diagonal step costing 14.
        var search = new GridPathSearch(grid);
        Assert.False(search.Find(grid.Index(0, 0), grid.Index(1, 1), cutCorners: false));
        Assert.Equal(grid.Index(0, 0), search.NearestReached);
        Assert.True(search.Find(grid.Index(0, 0), grid.Index(1, 1), cutCorners: true));
        Assert.Equal(14, search.PathCost);
        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 1.5f)));
        // From (1,1) to (2,2) the cells on both sides, (2,1) and (1,2), are open, so a diagonal
        // line is allowed here.
        Assert.True(grid.HasLineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 2.5f)));
    }

    [Fact]
    public void StopHoldsTheAgentAndResumeGoesOn()
    {
        var agent = Agent(null, Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 2f, 10f));
        _host.Run(30);
        // Stopping keeps the route, so HasPath stays true and Resume needs no new destination.
        // Velocity drops to zero at once, without a braking distance.
        agent.Stop();
        var held = agent.Transform.Position;
        _host.Run(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        agent.Resume();
        _host.Run(60 * 10);
        Assert.Equal(new Vector3(0f, 2f, 10f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(20f, 5.5f, 9.5f, 5.5f)] // off the grid to the right: the nearest walkable cell on the edge
    [InlineData(8.5f, 1.5f, 8.5f, 1.5f)] // walkable and reachable: the point itself
    public void DestinationsOffTheGridGoToTheNearestWalkableCell(float x, float z, float expectX, float expectZ)
    {
        var agent = Agent(Draw(Wall), new Vector3(1.5f, 0f, 1.5f));
        // The call still succeeds when the point has to be moved; Destination then reports the
        // adjusted point, here the centre of cell (9, 5) for the first row.
        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));
        Assert.Equal(new Vector3(expectX, 0f, expectZ), agent.Destination);
    }

    [Fact]
    public void AnUnreachableDestinationGoesToTheNearestReachableCell()
    {
        // The right-hand room is closed off; the agent ends at the wall's near side, level with the target.
        var grid = Draw(
            "....#.....",
            "....#.....",
            "....#.....",
            "....#.....",
            "....#.....");
        var agent = Agent(grid, new Vector3(0.5f, 0f, 2.5f));
        Assert.True(agent.SetDestination(new Vector3(8.5f, 0f, 2.5f)));
        // Column 4 is blocked over the full height, so x = 3 is the last reachable column; the
        // cell nearest (8.5, 2.5) is (3, 2), whose centre is (3.5, 2.5).
        Assert.Equal(new Vector3(3.5f, 0f, 2.5f), agent.Destination);
        _host.Run(60 * 5);
        Assert.Equal(new Vector3(3.5f, 0f, 2.5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void ANonFiniteDestinationIsRefused()
    {
        using var log = new CaptureLogSink();
        var agent = Agent(null, Vector3.One);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.HasPath);
        // A refused destination leaves no route, and Destination then reads as the agent's own
        // position.
        Assert.Equal(Vector3.One, agent.Destination);
        Assert.True(log.Contains(LogLevel.Warning, "refused the destination"));
    }

    [Fact]
    public void AnAgentThatOnlySteersNeverMovesItsObjectAndWantsToGoAtItsSpeed()
    {
        var agent = Agent(null, Vector3.Zero);
        agent.Speed = 1f;
        agent.StoppingDistance = 0.5f;
        agent.UpdatePosition = false;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 3f)));
        _host.Run(60);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // The transform has not moved, so after a second the goal is still 3 away and the wanted
        // velocity is full speed, 1, towards it.
        Assert.Equal(new Vector3(0f, 0f, 1f), agent.DesiredVelocity);

        // The body walks (something else moves it); the agent is put on it and keeps its route.
        agent.Transform.Position = new Vector3(0f, 0f, 2f);
        // Moving the transform does not tell a steering agent where its body is, so NextPosition
        // is set as well. One unit remains, more than the stopping distance of 0.5.
        agent.NextPosition = agent.Transform.Position;
        _host.Run(1);
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(0f, 0f, 1f), agent.DesiredVelocity);

        // Within the stopping distance it wants nothing; pushed away it wants to go back.
        agent.NextPosition = new Vector3(0f, 0f, 2.6f);
        // The goal is 3 - 2.6 = 0.4 away, inside 0.5. No frame runs in between, so the wanted
        // velocity must follow the new position at once.
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        agent.NextPosition = new Vector3(1f, 0f, 3f);
        _host.Run(1);
        Assert.Equal(new Vector3(-1f, 0f, 0f), agent.DesiredVelocity);
        Assert.Equal(new Vector3(1f, 0f, 3f), agent.NextPosition);
        Assert.Equal(new Vector3(0f, 0f, 2f), agent.Transform.Position);
    }

    [Fact]
    public void ASteeringAgentRefusesANonFinitePositionAndStopsOnRequest()
    {
        using var log = new CaptureLogSink();
        var agent = Agent(null, Vector3.Zero);
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        // An infinite position would spoil later distance sums, so it is refused with a warning
        // and the earlier position stays.
        agent.NextPosition = new Vector3(float.PositiveInfinity, 0f, 0f);
        Assert.True(log.Contains(LogLevel.Warning, "refused the position"));
        Assert.Equal(Vector3.Zero, agent.NextPosition);
        agent.Stop();
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }
}
