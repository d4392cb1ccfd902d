/*
 * Walks agents over a baked 30 x 20 area and checks their motion, their halting, and when they
 * accept, refuse or replan a destination. Setup makes the world and bakes the grid, Agent places a
 * walker, and SetDestination answers at once while the path itself is searched for in later world
 * steps, with pathPending true in between. WalkUntilHalted drives most of the walks and checks on
 * every frame that the agent stands on walkable ground. Call Setup before Agent, since a
 * SceneObject is made without naming its world and the walker must belong to the one being
 * stepped.
 */
using System.Numerics;
using Precinct.Engine;
using static Precinct.Engine.Tests.NavFixtures;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class NavMeshAgentTests
{
    /// <summary>
    /// Sixty steps make one second, so frame counts below convert directly: Frames(30, Dt) is half
    /// a second.
    /// </summary>
    const float Dt = 1f / 60f;

    // A 30 x 20 yard with a wall from the south edge to z = 15; the way round is along the north side.
    static readonly Bounds[] Yard = [Wall(14, 0, 16, 15)];

    static (World world, NavigationService nav) Setup(params Bounds[] boxes) => Setup(new WalkGridSettings(), boxes);

    static (World world, NavigationService nav) Setup(WalkGridSettings settings, params Bounds[] boxes)
    {
        var world = TestWorld.Create();
        var nav = world.GetService<NavigationService>();
        nav.Bake(boxes, Area(30, 20), settings);
        return (world, nav);
    }

    /// <summary>
    /// The position is set before the component is added, so the agent comes up at its start point
    /// and not at the origin.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f)
    {
        var o = new SceneObject("walker");
        o.transform.position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.stoppingDistance = stoppingDistance;
        return a;
    }

    /// <summary>
    /// Leaves out Y, so that a difference in surface height does not count as a miss.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Steps until the agent has stood still for half a second, checking it keeps to walkable cells.</summary>
    static void WalkUntilHalted(World world, WalkGrid grid, NavMeshAgent a, float seconds, Action<NavMeshAgent>? eachFrame = null)
    {
        // Counts frames in a row: 30 of them at 1/60 s are the half second, and a single moving
        // frame sets it back to zero.
        int still = 0;
        for (int i = 0; i < seconds / Dt && still < 30; i++)
        {
            world.Step(Dt);
            Assert.True(grid.IsWalkable(a.transform.position), $"left the walkable area at {a.transform.position}");
            eachFrame?.Invoke(a);
            // An agent waiting for its path also stands still, so a pending path must not count as
            // a halt.
            still = a.velocity.Length() < 1e-3f && !a.pathPending ? still + 1 : 0;
        }
        // The loop also ends when the time runs out, for example after about 1800 frames for 30
        // seconds; this tells the two endings apart.
        Assert.True(still >= 30, "the agent never came to a halt");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void AgentWalksRoundAWallAndHaltsAtItsStoppingDistance(float stoppingDistance)
    {
        var (world, nav) = Setup(Yard);
        var a = Agent(P(5, 5), stoppingDistance);
        var goal = P(25, 5);
        Assert.True(a.SetDestination(goal));
        Assert.True(a.pathPending);

        // Gathered during the walk, because the final position alone cannot show which way the
        // agent went or whether it got up to speed.
        float northmost = 0, fastest = 0;
        WalkUntilHalted(world, nav.Grid!, a, 30, x =>
        {
            northmost = MathF.Max(northmost, x.transform.position.Z);
            fastest = MathF.Max(fastest, x.velocity.Length());
        });

        var at = a.transform.position;
        Assert.True(northmost > 15f, "the agent should have gone round the end of the wall");
        Assert.True(at.X > 16f, $"the agent stopped at {at}, short of the wall's far side");
        // The wall's end lies farther from the goal than the largest stopping distance, so the
        // agent halts on the last straight leg and the distance along the path equals the straight
        // one below.
        Assert.Equal(stoppingDistance, a.remainingDistance, 0.05f);
        Assert.Equal(stoppingDistance, Flat(at, goal), 0.05f);
        Assert.InRange(fastest, 3f, a.speed + 1e-3f);
        Assert.True(a.hasPath && !a.pathPending);
        // Facing along the last leg, from the end of the wall toward the goal.
        var leg = Vector3.Normalize(goal - P(16, 15));
        Assert.True(Vector3.Dot(a.transform.forward, leg) > 0.9f, $"facing {a.transform.forward}");
    }

    [Fact]
    public void VelocityChangesNoFasterThanTheAcceleration()
    {
        var (world, nav) = Setup(Yard);
        var a = Agent(P(5, 5));
        // At 4 m/s² one frame may change the velocity by 4/60, about 0.067 m/s. The crawling
        // exception below applies under twice that, about 0.133 m/s.
        a.acceleration = 4f;
        a.SetDestination(P(25, 5));
        var before = a.velocity;
        WalkUntilHalted(world, nav.Grid!, a, 40, x =>
        {
            // The last frame of a halt may land it exactly on the stopping point from a crawl.
            bool crawling = before.Length() < 2f * x.acceleration * Dt;
            Assert.True(crawling || (x.velocity - before).Length() <= x.acceleration * Dt + 1e-3f, $"velocity jumped from {before} to {x.velocity}");
            // Must come after the check, which compares this frame's velocity with that of the
            // frame before.
            before = x.velocity;
        });
    }

    [Fact]
    public void StoppedAgentBrakesAndKeepsItsPathUntilResumed()
    {
        var (world, nav) = Setup();
        var a = Agent(P(3, 10));
        a.SetDestination(P(27, 10));
        // One second is enough to reach full speed, so the braking below starts from there.
        world.Frames(60, Dt);
        Assert.True(a.velocity.Length() > 3f);

        a.Stop();
        world.Frames(60, Dt);
        // Speeding up to 3.5 m/s at 8 m/s² loses about 0.77 m against a full second at top speed,
        // and braking adds about the same back. The halt is thus expected near 3 + 3.5 = 6.5,
        // close to the lower bound of the range check below.
        var held = a.transform.position;
        world.Frames(30, Dt);
        Assert.Equal(held, a.transform.position);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.True(a.hasPath);
        // Braking from 3.5 m/s at 8 m/s² takes under a metre.
        Assert.InRange(held.X, 3f + 3.5f, 3f + 3.5f + 1f);

        a.Resume();
        WalkUntilHalted(world, nav.Grid!, a, 20);
        Assert.Equal(27f, a.transform.position.X, 0.05f);
    }

    [Fact]
    public void NothingMovesWhileTimeIsFrozen()
    {
        var (world, _) = Setup();
        var a = Agent(P(3, 10));
        a.SetDestination(P(27, 10));
        world.Frames(30, Dt);
        var at = a.transform.position;
        // The world is still stepped 60 times with this scale, so it is the scaled time that has
        // to hold the agent, and its path must survive for the walk to go on afterwards.
        world.Clock.timeScale = 0f;
        world.Frames(60, Dt);
        Assert.Equal(at, a.transform.position);
        world.Clock.timeScale = 1f;
        world.Frames(10, Dt);
        Assert.True(a.transform.position.X > at.X);
    }

    [Fact]
    public void AgentIsOnTheGridOnlyWhenEnabledAndStandingOnIt()
    {
        var (world, _) = Setup(Yard);
        // The spot is walkable in X and Z but lies 30 units above the ground, so height alone
        // keeps the agent off the grid.
        var a = Agent(new Vector3(5, 30, 5));
        Assert.False(a.isOnNavMesh);
        Assert.False(a.SetDestination(P(25, 5)));
        world.Frames(10, Dt);
        Assert.Equal(new Vector3(5, 30, 5), a.transform.position);

        // Half a unit above the ground is close enough: Warp accepts it and puts the agent down at
        // Y = 0.
        Assert.True(a.Warp(new Vector3(5, 0.5f, 5)));
        Assert.Equal(P(5, 5), a.transform.position);
        Assert.True(a.isOnNavMesh);

        a.enabled = false;
        Assert.False(a.isOnNavMesh);
        Assert.False(a.SetDestination(P(25, 5)));
        world.Frames(10, Dt);
        Assert.Equal(P(5, 5), a.transform.position);

        a.enabled = true;
        Assert.True(a.SetDestination(P(25, 5)));
        world.Frames(30, Dt);
        Assert.NotEqual(P(5, 5), a.transform.position);
    }

    [Fact]
    public void AgentSetDownInAWallsMarginIsMovedOutOfIt()
    {
        var (world, nav) = Setup(new WalkGridSettings { agentRadius = 1.2f }, Yard);
        // x = 13.7 is within the agent radius of the wall face at x = 14.
        var a = Agent(P(13.7f, 5));
        Assert.False(nav.Grid!.IsWalkable(P(13.7f, 5)));
        // The agent counts as being on the grid although its own cell is blocked, because walkable
        // ground is near. The next step moves it there, and the last check keeps that move short.
        Assert.True(a.isOnNavMesh);
        world.Step(Dt);
        Assert.True(nav.Grid.IsWalkable(a.transform.position), $"still at {a.transform.position}");
        Assert.True(Flat(a.transform.position, P(13.7f, 5)) < 1.1f);
    }

    /// <summary>
    /// The wall spans x = 14 to 16, so 14.8 is 0.8 from its west face and 1.2 from its east face,
    /// and the agent ends on the west side. In the last case x = 60 is 30 units outside the area,
    /// and the agent has to stay at its start.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, Vector3> DestinationCases => new()
    {
        // case, start, asked, accepted, where the agent ends up
        { "inside the wall: the nearest point beside it", P(5, 5), P(14.8f, 5), true, P(14, 5) },
        { "beyond the far edge: moved in from the border", P(5, 5), P(5, 19.6f), true, P(5, 18.999f) },
        { "too far from anything walkable", P(5, 5), P(60, 5), false, P(5, 5) },
    };

    [Theory]
    [MemberData(nameof(DestinationCases))]
    public void DestinationOffTheGridIsMovedOntoItOrRefused(string name, Vector3 start, Vector3 asked, bool accepted, Vector3 end)
    {
        var (world, nav) = Setup(Yard);
        var a = Agent(start);
        Assert.True(accepted == a.SetDestination(asked), name);
        // A refused destination must leave no movement behind, so the world runs on for half a
        // second before the position is compared.
        if (accepted) WalkUntilHalted(world, nav.Grid!, a, 30);
        else world.Frames(30, Dt);
        Assert.True(Flat(end, a.transform.position) < 0.05f, $"{name}: ended at {a.transform.position}");
    }

    [Fact]
    public void DestinationInAnotherRegionIsRefused()
    {
        // This wall covers the full depth and cuts the area into two regions. The refusal comes
        // from SetDestination itself, with no search left pending.
        var (_, _) = Setup(Wall(14, 0, 16, 20));
        var a = Agent(P(5, 5));
        Assert.False(a.SetDestination(P(25, 5)));
        Assert.False(a.pathPending);
        Assert.True(a.SetDestination(P(5, 15)));
    }

    [Fact]
    public void SettingTheSameDestinationEveryStepPlansOnceAndNudgesTheEnd()
    {
        var (world, nav) = Setup(Yard);
        var a = Agent(P(5, 5));
        // Both this point and the later (25.8, 5.7) lie in the cell at x = 25, z = 5, while (20,
        // 5) lies in another.
        var target = P(25.2f, 5.2f);
        for (int i = 0; i < 20; i++)
        {
            Assert.True(a.SetDestination(target));
            world.Step(Dt);
            Assert.Equal(0, nav.PendingRequests);
        }
        // A move inside the same cell moves the end of the path without a new search.
        target = P(25.8f, 5.7f);
        a.SetDestination(target);
        Assert.False(a.pathPending);
        Assert.Equal(target, a.destination);
        WalkUntilHalted(world, nav.Grid!, a, 30);
        Assert.True(Flat(target, a.transform.position) < 0.05f);

        // Another cell is a new plan.
        a.SetDestination(P(20, 5));
        Assert.True(a.pathPending);
    }

    [Fact]
    public void RequestsBeyondTheFrameBudgetWaitForLaterFramesAndAllGetServed()
    {
        // The gaps alternate: north of z = 15, south of z = 5, then north again. Each route has to
        // wind through all three, which makes the searches long.
        var (world, nav) = Setup(Wall(6, 0, 7, 15), Wall(13, 5, 14, 20), Wall(20, 0, 21, 15));
        // Small enough that one frame cannot serve all twelve requests, which is what makes a
        // queue form.
        nav.ExpansionsPerFrame = 3;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++)
        {
            var a = Agent(P(2.5f, 2 + i * 1.2f));
            Assert.True(a.SetDestination(P(27.5f, 17.5f - i)));
            agents.Add(a);
        }
        world.Step(Dt);
        Assert.True(nav.PendingRequests > 6, $"{nav.PendingRequests} still waiting after one frame");

        int frames = 1;
        // The cap of 600 frames turns a request that is never served into a failed check instead
        // of an endless loop.
        while (nav.PendingRequests > 0 && frames < 600)
        {
            world.Step(Dt);
            frames++;
        }
        Assert.Equal(0, nav.PendingRequests);
        Assert.All(agents, a => Assert.True(a.hasPath && !a.pathPending));
        Assert.True(frames > 6, "the work should have been spread over frames");
    }

    [Fact]
    public void AgentStandsOnTheSurfaceItWalksOver()
    {
        // A kerbed pavement across the middle of the yard.
        var (world, nav) = Setup(Box(10, 0, 0, 20, 0.2f, 20));
        var a = Agent(P(3, 10));
        a.SetDestination(P(27, 10));
        float highest = 0;
        // The end points are both on the ground, so the 0.2 height of the pavement can be seen
        // only by tracking the highest Y on the way.
        WalkUntilHalted(world, nav.Grid!, a, 20, x => highest = MathF.Max(highest, x.transform.position.Y));
        Assert.Equal(0.2f, highest, 3);
        Assert.Equal(0f, a.transform.position.Y, 3);
    }

    [Fact]
    public void AgentsFollowTheirPathsAcrossARebake()
    {
        var (world, nav) = Setup();
        var a = Agent(P(3, 10));
        a.SetDestination(P(27, 10));
        // Half a second at no more than 3.5 m/s brings the agent to about x = 4.75 at most, well
        // before the place where the wall appears at x = 14.
        world.Frames(30, Dt);
        // A wall appears across the way; the agent plans again on the new grid and goes round it.
        nav.Bake([Wall(14, 5, 16, 20)], Area(30, 20), new WalkGridSettings());
        Assert.True(a.pathPending);
        WalkUntilHalted(world, nav.Grid!, a, 40);
        Assert.True(Flat(P(27, 10), a.transform.position) < 0.05f);

        // Taking the grid away drops the path at once, without a step.
        nav.SetGrid(null);
        Assert.False(a.hasPath);
        Assert.False(a.isOnNavMesh);
    }
}
