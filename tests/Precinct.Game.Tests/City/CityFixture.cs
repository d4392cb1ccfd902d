using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.City;

/// <summary>The whole city built once in its own world and run for one frame, so its walk grid is baked.</summary>
public sealed class CityFixture
{
    public World World { get; }
    public BuiltCity City { get; }
    public WalkGrid Grid { get; }
    public NavigationBaker Baker { get; }

    public CityFixture()
    {
        World = new World { RethrowExceptions = true };
        City = CityBuilder.Build();
        World.Step(0.02f);
        Grid = World.GetService<NavigationService>().Grid ?? throw new InvalidOperationException("The city baked no walk grid.");
        Baker = World.FindObjectOfType<NavigationBaker>()!;
    }

    public T[] All<T>() where T : Component => World.FindObjectsOfType<T>();

    /// <summary>Boxes of the static colliders that are switched on now; triggers and bodies left out.</summary>
    public List<Bounds> Solids() =>
        All<Collider>().Where(c => !c.isTrigger && c.attachedRigidbody == null).Select(c => c.bounds).ToList();

    /// <summary>A walk grid baked just around <paramref name="p"/> with the city's own settings.</summary>
    public WalkGrid GridAround(Vector3 p) =>
        WalkGridBaker.Bake(Solids().ToArray(), new Bounds(p, new Vector3(24f, 40f, 24f)), new WalkGridSettings
        {
            cellSize = Baker.cellSize,
            agentRadius = Baker.agentRadius,
            agentHeight = Baker.agentHeight,
            stepHeight = Baker.stepHeight,
            groundHeight = Baker.groundHeight,
        });
}
