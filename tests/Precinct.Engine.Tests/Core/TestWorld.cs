using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>A fresh world that fails the test on any callback fault, stepped with fixed frame lengths.</summary>
internal static class TestWorld
{
    public static World Create(SceneRegistry? scenes = null) => new(scenes) { RethrowExceptions = true };

    public static void Frames(this World world, int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) world.Step(dt);
    }

    /// <summary>Steps until the game time reaches the given second (within the frame length).</summary>
    public static void RunUntil(this World world, float seconds, float dt = 0.02f)
    {
        while (world.Clock.time < seconds - 1e-6f) world.Step(dt);
    }
}
