/*
 * Checks when coroutines resume and how they are started and stopped by name. Starter begins a
 * routine from a chosen callback and notes how many frames passed before it resumed; other tests
 * use it as a host for local iterators. A routine's body runs up to its first yield inside
 * StartCoroutine, and later parts run as the world steps its frames. The expected counts rest on
 * that.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class RoutineResumeTests
{
    sealed class Starter : Component
    {
        /// <summary>
        /// Names the callback that should start the routine.
        /// </summary>
        public string? startIn;
        public readonly List<int> resumedAfterFrames = new();
        public readonly List<string> steps = new();

        protected override void Start() => StartIf("Start");
        protected override void Update() => StartIf("Update");
        protected override void LateUpdate() => StartIf("LateUpdate");
        void Scheduled() => StartIf("Invoke");

        void StartIf(string where)
        {
            if (startIn != where) return;
            // Cleared at the first match, because Update and LateUpdate come back every frame and
            // would start a routine each time.
            startIn = null;
            StartCoroutine(NextFrame());
        }

        IEnumerator NextFrame()
        {
            // Taken before the yield, so the difference counts the frames waited.
            int frame = Time.frameCount;
            yield return null;
            resumedAfterFrames.Add(Time.frameCount - frame);
        }

        IEnumerator Carry(SceneObject target)
        {
            steps.Add($"carry {target.name}");
            yield return new WaitForSeconds(0.5f);
            steps.Add($"dropped {target.name}");
        }

        IEnumerator Named()
        {
            steps.Add("named");
            // Longer than the time until the test stops it, so "named done" appears only if
            // stopping failed.
            yield return new WaitForSeconds(10f);
            steps.Add("named done");
        }
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Invoke")]
    public void YieldingAFrameResumesInTheNextFrameWhereverTheRoutineStarted(string where)
    {
        var world = TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Starter>();
        s.startIn = where;
        if (where == "Invoke") s.Invoke("Scheduled", 0.1f);
        world.RunUntil(0.5f);
        // A 0 would mean it resumed within the same frame, a 2 that a frame was skipped, and a
        // second entry that it started twice.
        Assert.Equal(new[] { 1 }, s.resumedAfterFrames);
    }

    [Fact]
    public void ConditionIsCheckedOnceAFrameUntilItClears()
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Starter>();
        int checks = 0;
        int resumedFrame = -1;
        IEnumerator Body()
        {
            // True on the first two checks and false on the third. With one check a frame,
            // starting in the frame after the start, the routine resumes at started + 3.
            yield return new WaitWhile(() => ++checks < 3);
            resumedFrame = Time.frameCount;
        }
        host.StartCoroutine(Body());
        int started = Time.frameCount;
        world.Frames(5);
        Assert.Equal(3, checks);
        Assert.Equal(started + 3, resumedFrame);
    }

    [Fact]
    public void RoutineStartedByNameTakesAnArgumentAndStopsByName()
    {
        var world = TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Starter>();
        var crate = new SceneObject("crate");
        var carry = s.StartCoroutine("Carry", crate);
        var named = s.StartCoroutine("Named");
        Assert.NotNull(carry);
        Assert.NotNull(named);
        world.RunUntil(1f);
        s.StopCoroutine("Named");
        // Runs past the 10 s wait, so a routine that was not really stopped would have added its
        // last step by now.
        world.RunUntil(11f);
        Assert.Equal(new[] { "carry crate", "named", "dropped crate" }, s.steps);
        // A stopped routine counts as done, although it never reached its end.
        Assert.True(named!.isDone);
    }

    [Fact]
    public void UnknownRoutineNameIsLoggedAndStartsNothing()
    {
        TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Starter>();
        var lines = new List<string>();
        void Listen(string l) => lines.Add(l);
        Log.Written += Listen;
        try
        {
            // An unknown name gives null and does not throw, even with an argument.
            Assert.Null(s.StartCoroutine("NoSuchRoutine", 3));
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Contains(lines, l => l.Contains("NoSuchRoutine"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("zero seconds")]
    [InlineData("zero real seconds")]
    [InlineData("condition already true")]
    public void ARoutineThatWaitsNothingStillResumesOnceAFrame(string wait)
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Starter>();
        int runs = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                runs++;
                // None of these has anything to wait for, so resuming at once would keep the
                // endless loop inside a single frame.
                yield return wait switch
                {
                    "frame" => null,
                    "zero seconds" => new WaitForSeconds(0f),
                    "zero real seconds" => new WaitForSecondsRealtime(0f),
                    _ => new WaitUntil(() => true),
                };
            }
        }
        host.StartCoroutine(Loop());
        world.Frames(10);
        // One run happens inside StartCoroutine before any frame, then one in each of the ten
        // frames.
        Assert.Equal(11, runs);
    }
}
