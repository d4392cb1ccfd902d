/*
 * Drives particle systems with fixed frame lengths and checks emission, ageing, movement, play
 * state and cleanup. Make prepares a system on an inactive object and wakes it, after which the
 * test steps the world and reads the particles. New particles appear during a step but are first
 * aged and moved in the next one, which several expected numbers depend on. Many frame lengths are
 * binary fractions such as 0.0625 and 0.125, so repeated steps add up to exact times.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class ParticleSystemTests
{
    /// <summary>A system set up while its object sleeps, then woken; no emission unless the test asks for it.</summary>
    static (World, ParticleSystem) Make(Action<ParticleSystem> setUp)
    {
        var world = TestWorld.Create();
        var o = new SceneObject("effect");
        // The object sleeps during setup so that the system starts playing with its final
        // settings.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        // A lifetime far longer than the tests keeps particles from expiring, so a count equals
        // what was emitted; tests about expiry set their own.
        ps.startLifetime = 100f;
        // A fixed seed makes the random directions and positions repeat from run to run.
        ps.randomSeed = 7;
        setUp(ps);
        o.SetActive(true);
        return (world, ps);
    }

    /// <summary>
    /// The second case asks for 50 with room for 20, so the burst is cut short at the cap.
    /// </summary>
    [Theory]
    [InlineData(30, 1000, 30)]
    [InlineData(50, 20, 20)]
    public void BurstEmitsItsCountUpToTheCap(int burst, int max, int expected)
    {
        var (world, ps) = Make(p =>
        {
            p.bursts = [new ParticleBurst(0f, burst)];
            p.maxParticles = max;
        });

        world.Step(0.02f);

        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(expected, ps.particles.Length);
    }

    /// <summary>
    /// Fractions carry over between frames but are not rounded up: 25 per second for 0.5 seconds is
    /// 12.5, so 12 particles exist. The third case repeats the rate with longer frames to show that
    /// the frame length does not matter.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.0625f, 1f, 10)]
    [InlineData(25f, 0.0625f, 0.5f, 12)]
    [InlineData(10f, 0.25f, 3f, 30)]
    [InlineData(200f, 0.0625f, 1f, 50)] // held at maxParticles
    public void RateEmitsEvenlyOverTime(float rate, float dt, float seconds, int expected)
    {
        var (world, ps) = Make(p =>
        {
            p.emissionRate = rate;
            p.maxParticles = 50;
        });

        world.RunUntil(seconds, dt);

        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void BurstsRepeatEveryCycleOfALoop()
    {
        var (world, ps) = Make(p =>
        {
            p.duration = 1f;
            p.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 1)];
        });

        // Bursts fall at 0, 0.5, 1, 1.5 and 2 seconds; stopping at 2.25 includes the start of the
        // third cycle, for 17 in total.
        world.RunUntil(2.25f, 0.125f);

        Assert.Equal(5 + 1 + 5 + 1 + 5, ps.particleCount);
    }

    [Fact]
    public void ParticlesExpireAndASingleCycleEndsThePlay()
    {
        var (world, ps) = Make(p =>
        {
            p.loop = false;
            p.duration = 1f;
            p.startLifetime = 0.5f;
            p.bursts = [new ParticleBurst(0f, 10)];
        });

        world.RunUntil(0.375f, 0.125f);
        Assert.Equal(10, ps.particleCount);
        // Three frames have run but the particles were born in the first, so they have aged 0.25
        // of their 0.5 seconds.
        Assert.Equal(0.25f, ps.particles[0].remainingLifetime, 4);

        world.RunUntil(0.625f, 0.125f);
        Assert.Equal(0, ps.particleCount);
        // The particles are gone, but the cycle lasts 1 second, so the system is still playing at
        // 0.625.
        Assert.True(ps.isPlaying);

        world.RunUntil(1.125f, 0.125f);
        // Past the duration with looping off, the play ends by itself, without a call to Stop.
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void TimeScaleZeroFreezesAllButUnscaledSystems(bool unscaled, int expected)
    {
        var (world, ps) = Make(p =>
        {
            p.emissionRate = 10f;
            p.startSpeed = 1f;
            p.useUnscaledTime = unscaled;
        });
        world.Clock.timeScale = 0f;

        // Sixteen steps of 0.0625 make one unscaled second, hence 10 particles at 10 per second,
        // or none when the system follows the stopped game time.
        world.Frames(16, 0.0625f);

        Assert.Equal(expected, ps.particleCount);
        if (unscaled) Assert.NotEqual(Vector3.Zero, ps.particles[0].position);
    }

    [Fact]
    public void FrozenParticlesHoldStill()
    {
        var (world, ps) = Make(p =>
        {
            p.bursts = [new ParticleBurst(0f, 3)];
            p.startSpeed = 2f;
            p.gravityModifier = 1f;
        });
        world.Step(0.02f);
        // The first step emits and this one moves the particles, so they have speed and gravity
        // acting on them when time is stopped.
        world.Step(0.1f);
        var before = ps.particles.ToArray();

        world.Clock.timeScale = 0f;
        world.Frames(10, 0.1f);

        // Whole particles are compared, so a change in age or velocity fails the test as well as a
        // change in position.
        Assert.Equal(before, ps.particles.ToArray());
    }

    [Fact]
    public void StopEndsEmissionButLetsParticlesLiveAndClearRemovesThem()
    {
        var (world, ps) = Make(p => p.emissionRate = 10f);
        world.RunUntil(1f, 0.0625f);

        ps.Stop();
        // Another second passes after Stop: further emission would bring the count to 20, and
        // removing live particles would lower it.
        world.Frames(16, 0.0625f);
        Assert.False(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void PlayWhilePlayingDoesNotRestartTheCycle()
    {
        var (world, ps) = Make(p => p.bursts = [new ParticleBurst(0f, 4)]);
        world.Frames(4, 0.125f);

        // Half a second into the cycle, a restart would fire the burst at 0 again and set the time
        // back; the count of 4 and the time of 0.625 rule out both.
        ps.Play();
        world.Step(0.125f);

        Assert.Equal(4, ps.particleCount);
        Assert.Equal(0.625f, ps.time, 5);
    }

    [Fact]
    public void GravityPullsAndMovesParticles()
    {
        var (world, ps) = Make(p =>
        {
            p.bursts = [new ParticleBurst(0f, 1)];
            p.startSpeed = 0f;
            p.gravityModifier = 2f;
        });
        // Emits the particle without moving it, so the eight steps below give exactly one second
        // of fall.
        world.Step(0.02f);

        world.Frames(8, 0.125f);

        var v = ps.particles[0].velocity;
        Assert.Equal(-2f * 9.81f, v.Y, 3);
        // Exact fall is 9.81. Moving with the velocity from before each step would reach just
        // 19.62 * 28 / 64 = 8.58 and fail, so the bound needs the new speed to count within the
        // step.
        Assert.True(ps.particles[0].position.Y < -9f);
    }

    [Fact]
    public void WorldSpaceParticlesStartAtTheObjectAlongItsForwardAndStayWhenItMoves()
    {
        var (world, ps) = Make(p =>
        {
            p.simulationSpace = ParticleSystemSimulationSpace.World;
            p.bursts = [new ParticleBurst(0f, 1)];
            // With no radius and no spread the particle starts at the object's position and flies
            // straight along its forward, which makes the numbers below exact.
            p.shapeRadius = 0f;
            p.shapeAngle = 0f;
            p.startSpeed = 4f;
        });
        ps.transform.position = new Vector3(10f, 1f, 0f);
        ps.transform.rotation = MathUtil.Euler(0f, 90f, 0f);

        world.Step(0.02f);
        // The object jumps away after emission; a particle stored relative to it would be carried
        // along.
        ps.transform.position = new Vector3(-50f, 0f, 0f);
        world.Step(0.25f);

        var p0 = ps.particles[0];
        Assert.Equal(4f, p0.velocity.X, 4);
        Assert.Equal(0f, p0.velocity.Z, 4);
        // Speed 4 for 0.25 seconds adds 1 to the starting X of 10.
        Assert.Equal(11f, p0.position.X, 4);
        Assert.Equal(1f, p0.position.Y, 4);
    }

    [Theory]
    [InlineData(ParticleShapeType.Cone, 30f, 0f)]
    [InlineData(ParticleShapeType.Cone, 30f, 2f)]
    [InlineData(ParticleShapeType.Sphere, 0f, 2f)]
    public void ShapesKeepParticlesInsideTheirBounds(ParticleShapeType shape, float angle, float radius)
    {
        var (world, ps) = Make(p =>
        {
            p.shape = shape;
            p.shapeAngle = angle;
            p.shapeRadius = radius;
            p.startSpeed = 1f;
            p.bursts = [new ParticleBurst(0f, 200)];
        });

        // A single step leaves the particles where they were born, so the positions checked below
        // are the shape's own.
        world.Step(0.02f);

        // The angle is measured from +Z to the cone's side, so a unit direction is inside when its
        // Z is at least the cosine, about 0.866 for 30 degrees.
        float minCos = MathF.Cos(angle * MathUtil.Deg2Rad) - 1e-4f;
        bool sawSideways = false;
        foreach (var p in ps.particles)
        {
            var dir = p.velocity;
            Assert.Equal(1f, dir.Length(), 3);
            if (shape == ParticleShapeType.Cone)
            {
                Assert.True(dir.Z >= minCos, $"direction {dir} leaves the cone");
                // A cone emits from a flat disc at its base: Z is zero and the radius limits X and
                // Y.
                Assert.True(MathF.Abs(p.position.Z) < 1e-5f);
                Assert.True(new Vector2(p.position.X, p.position.Y).Length() <= radius + 1e-4f);
            }
            else
            {
                Assert.True(p.position.Length() <= radius + 1e-4f);
                // Looks for a particle heading well backwards, which the cone cannot produce.
                sawSideways |= dir.Z < -0.5f;
            }
        }
        // Of 200 particles from a sphere at least one must head backwards; this fails a sphere
        // that emits like a cone.
        Assert.Equal(shape == ParticleShapeType.Sphere, sawSideways);
    }

    [Fact]
    public void PlayOnAwakeStartsEveryCopyOfATemplate()
    {
        var world = TestWorld.Create();
        var template = new SceneObject("blast");
        template.SetActive(false);
        var ps = template.AddComponent<ParticleSystem>();
        ps.bursts = [new ParticleBurst(0f, 6)];
        ps.loop = false;

        var a = Component.Instantiate(template).GetComponent<ParticleSystem>()!;
        world.Step(0.02f);
        // The second copy is made a frame later, so it must start its own cycle at zero. The first
        // copy is stepped twice and still has 6, as its burst fires once.
        var b = Component.Instantiate(template).GetComponent<ParticleSystem>()!;
        world.Step(0.02f);

        Assert.Equal(6, a.particleCount);
        Assert.Equal(6, b.particleCount);
        // Playing the copies must not start the sleeping template they were made from.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectClearsTheSystem()
    {
        var (world, ps) = Make(p => p.emissionRate = 10f);
        world.RunUntil(1f, 0.0625f);

        ps.sceneObject.SetActive(false);

        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // The service has to drop the system too, or it would go on holding one whose object is
        // inactive.
        Assert.DoesNotContain(ps, world.GetService<ParticleService>().Systems);
    }
}
