using System.Numerics;

namespace Precinct.Engine.Tests;

/// <summary>
/// Frames of 1/60 s meet physics steps of 1/50 s: what is marked for interpolation is drawn between its last two
/// step poses, so it moves the same distance every frame, while game code in the steps still sees the step poses.
/// </summary>
[Collection("World")]
public sealed class InterpolationTests
{
    const float Frame = 1f / 60f;
    const float Speed = 6f;

    sealed class StepWatcher : Component
    {
        public Rigidbody? body;
        public float worst;

        protected override void FixedUpdate() => worst = MathF.Max(worst, Vector3.Distance(transform.position, body!.position));
    }

    // Pushed 0.1 along x every physics step, the way a chase camera follows its car.
    sealed class StepMover : Component
    {
        public float stepX;

        protected override void FixedUpdate()
        {
            transform.position += new Vector3(0.1f, 0f, 0f);
            stepX = transform.position.X;
        }
    }

    static (World world, Rigidbody body) Sliding(RigidbodyInterpolation interpolation)
    {
        var world = TestWorld.Create();
        var body = PhysicsFixture.Sphere("car", Vector3.Zero, 0.5f).Body(gravity: false);
        body.interpolation = interpolation;
        world.Step(Frame);
        body.velocity = new Vector3(Speed, 0f, 0f);
        return (world, body);
    }

    // The largest difference between two frames' moves, and the largest distance outside the span between the last
    // two step poses, given the last step's x and the distance of a step.
    static (float unevenness, float outside) Watch(World world, Transform t, Func<float> stepX, float step, int frames = 120)
    {
        float unevenness = 0f, outside = 0f, lastX = t.position.X, lastMove = float.NaN;
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            float x = t.position.X;
            float move = x - lastX;
            // The first frames start from rest.
            if (i > 2) unevenness = MathF.Max(unevenness, MathF.Abs(move - lastMove));
            lastMove = move;
            lastX = x;
            float last = stepX();
            outside = MathF.Max(outside, MathF.Max(x - last, last - step - x));
        }
        return (unevenness, outside);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, true)]
    [InlineData(RigidbodyInterpolation.Extrapolate, true)]
    [InlineData(RigidbodyInterpolation.None, false)]
    public void A_marked_body_is_drawn_between_its_last_two_step_poses(RigidbodyInterpolation interpolation, bool smooth)
    {
        var (world, body) = Sliding(interpolation);
        var watcher = body.sceneObject.AddComponent<StepWatcher>();
        watcher.body = body;

        var (unevenness, outside) = Watch(world, body.transform, () => body.position.X, Speed * 0.02f);

        // 6 m/s is 0.1 m a frame; a step pose shown as it is jumps 0.12 or 0 from frame to frame.
        if (smooth)
        {
            Assert.True(unevenness < 1e-3f, $"frame moves differ by {unevenness}");
            Assert.True(outside < 1e-4f, $"drawn {outside} outside its last two step poses");
        }
        else Assert.True(unevenness > 0.1f, $"an unmarked body moves only in steps, yet moved evenly ({unevenness})");
        // Inside the steps the transform is where the physics has the body.
        Assert.True(watcher.worst < 1e-4f, $"a step saw the transform {watcher.worst} from the body");
    }

    [Fact]
    public void A_move_made_by_game_code_between_steps_wins_over_the_drawn_pose()
    {
        var (world, body) = Sliding(RigidbodyInterpolation.Interpolate);
        world.Frames(10, Frame);
        body.transform.position = new Vector3(50f, 0f, 0f);
        world.Step(Frame);
        Assert.InRange(body.position.X, 50f, 50.2f);
        Assert.InRange(body.transform.position.X, 50f, 50.2f);
        world.Frames(60, Frame);
        Assert.InRange(body.position.X, 55.5f, 56.5f);
    }

    [Fact]
    public void An_object_moved_in_steps_by_game_code_glides_with_an_interpolator()
    {
        var world = TestWorld.Create();
        var camera = new SceneObject("chase camera");
        camera.AddComponent<StepMover>();
        var interpolator = camera.AddComponent<Interpolator>();
        world.Frames(3, Frame);

        var mover = camera.GetComponent<StepMover>()!;
        var (unevenness, outside) = Watch(world, camera.transform, () => mover.stepX, 0.1f);
        Assert.True(unevenness < 1e-3f, $"frame moves differ by {unevenness}");
        Assert.True(outside < 1e-4f, $"drawn {outside} outside its last two step poses");

        // Switched off, it is left at its step pose.
        world.Frames(1, Frame);
        interpolator.enabled = false;
        float x = camera.transform.position.X;
        Assert.Equal(0f, MathF.Round(x * 10f) - x * 10f, 3);
    }

    // Eases toward a goal in its late update, from wherever the transform stands, as a follow camera does.
    sealed class LateFollower : Component
    {
        protected override void LateUpdate() =>
            transform.position = Vector3.Lerp(transform.position, new Vector3(world.Clock.time * 3f, 0f, 0f), 0.3f);
    }

    [Fact]
    public void An_interpolator_leaves_an_object_moved_between_the_steps_alone()
    {
        float[] Path(bool interpolated)
        {
            var world = TestWorld.Create();
            var follower = new SceneObject("follower");
            follower.AddComponent<LateFollower>();
            if (interpolated) follower.AddComponent<Interpolator>();
            var xs = new float[90];
            for (int i = 0; i < xs.Length; i++)
            {
                world.Step(Frame);
                xs[i] = follower.transform.position.X;
            }
            return xs;
        }
        Assert.Equal(Path(false), Path(true));
    }
}
