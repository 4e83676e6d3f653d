/*
 * Walks a NavMeshAgent over a small walled mesh, frame by frame, and checks where it ends up.
 * Setup builds the scene and hands back the loop; a test then gives the agent an order and calls
 * HeadlessHost.Step, since the agent moves only as frames run. Expected distances follow from a
 * speed of 2 units a second and 60 frames a second.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Navigation;

namespace IdleCity.Engine.Tests.Navigation;

public sealed class AgentTests
{
    private static (EngineLoop Loop, NavMeshAgent Agent) Setup()
    {
        var loop = EngineLoop.Reset();
        // The first text row is the far side, so the wall covers x 2 to 3 and z 0 to 3, and the
        // way across leads over its far end.
        new GridMesh(".....", ".....", "..#..", "..#..", "..#..").AddTo(new SceneObject("Ground"));
        var walker = new SceneObject("Walker");
        walker.Transform.Position = GridMesh.At(0.5f, 0.5f);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        return (loop, agent);
    }

    [Fact]
    public void The_agent_walks_its_path_at_its_speed_and_stops_on_the_destination()
    {
        var (loop, agent) = Setup();
        Assert.True(agent.SetDestination(GridMesh.At(4.5f, 0.5f)));
        // The path bends at (2, 3) and (3, 3), so its length is about 2.92 + 1 + 2.92 = 6.83.
        var length = agent.RemainingDistance;
        Assert.Equal(agent.Path.Length(), length, 4);
        HeadlessHost.Step(loop, 30); // half a second at 60 frames per second: one unit walked
        Assert.Equal(length - 1f, agent.RemainingDistance, 2);
        Assert.True(agent.HasPath);
        // 6.83 / 2 * 60 rounds up to 205 frames, enough for the whole path; the 30 already walked
        // are slack for rounding.
        HeadlessHost.Step(loop, (int)MathF.Ceiling(length / 2f * 60f));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(Vector3.Distance(GridMesh.At(4.5f, 0.5f), agent.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_agent_never_crosses_the_wall_on_its_way()
    {
        var (loop, agent) = Setup();
        agent.SetDestination(GridMesh.At(4.5f, 0.5f));
        // The limit of 400 frames is well above the 205 or so needed, so an agent that gets stuck
        // ends the loop and fails the HasPath check below.
        for (var frame = 0; frame < 400 && agent.HasPath; frame++)
        {
            HeadlessHost.Step(loop, 1);
            var p = agent.Transform.Position;
            // The margin of 0.01 lets the agent walk along the wall's sides and far edge without
            // counting as inside.
            Assert.False(p.X > 2.01f && p.X < 2.99f && p.Z < 2.99f, $"inside the wall at {p}");
        }
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void An_unreachable_destination_gives_no_path_and_the_agent_stays()
    {
        var (loop, agent) = Setup();
        Assert.False(agent.SetDestination(new Vector3(40, 0, 40)));
        Assert.False(agent.HasPath);
        HeadlessHost.Step(loop, 10);
        Assert.Equal(GridMesh.At(0.5f, 0.5f), agent.Transform.Position);
    }

    [Fact]
    public void Stopping_disabling_and_warping_hold_or_drop_the_walk()
    {
        var (loop, agent) = Setup();
        agent.SetDestination(GridMesh.At(0.5f, 4.5f));
        agent.IsStopped = true;
        HeadlessHost.Step(loop, 10);
        Assert.Equal(GridMesh.At(0.5f, 0.5f), agent.Transform.Position);
        // The stop is lifted before the agent is disabled, so it is the disabling that keeps it in
        // place. Disabling also drops the path, which the HasPath check shows.
        agent.IsStopped = false;
        agent.Enabled = false;
        HeadlessHost.Step(loop, 10);
        Assert.Equal(GridMesh.At(0.5f, 0.5f), agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        Assert.True(agent.Warp(new Vector3(1.5f, 3f, 3.5f))); // above the mesh: put onto it
        Assert.Equal(GridMesh.At(1.5f, 3.5f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
        // The warp before had put the agent on the mesh; a failed one leaves it counted as off it.
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void An_agent_moved_off_the_mesh_by_other_code_is_put_back_on_its_edge()
    {
        var (loop, agent) = Setup();
        agent.Transform.Position = new Vector3(-0.5f, 0, 1.5f);
        // Setting the position corrects nothing by itself; one frame has to run before the agent
        // is pulled to the edge at x = 0.
        HeadlessHost.Step(loop, 1);
        Assert.Equal(new Vector3(0, 0, 1.5f), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }
}
