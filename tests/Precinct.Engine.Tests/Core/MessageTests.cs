/*
 * Checks that messages sent by name reach every component on the object that has such a method,
 * and that a pause notice also reaches inactive objects. SendMessage runs ordinary methods at
 * once, whereas an iterator method becomes a routine that needs a later step to finish. Missing
 * receivers are observed by listening to the static Log.Written event for the length of the call.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class MessageTests
{
    sealed class Target : Component
    {
        public readonly List<string> got = new();
        public bool paused;

        /// <summary>
        /// Private, yet found by name. It takes a float, so the integer 3 sent by the test has to
        /// be converted and is noted as "hit 3".
        /// </summary>
        void OnHit(float damage) => got.Add($"hit {damage}");
        void Ping() => got.Add("ping");
        IEnumerator Later()
        {
            yield return null;
            got.Add("later");
        }

        protected override void OnApplicationPause(bool p) => paused = p;
    }

    sealed class Other : Component
    {
        public int pings;
        /// <summary>
        /// Public here and private in Target; one message must reach both.
        /// </summary>
        public void Ping() => pings++;
    }

    [Fact]
    public void MessageReachesEveryComponentWithThatOperation()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("o");
        var t = o.AddComponent<Target>();
        var other = o.AddComponent<Other>();
        o.SendMessage("Ping");
        o.SendMessage("OnHit", 12.5f);
        o.SendMessage("OnHit", 3);
        o.SendMessage("Later");
        // Later adds its entry only after its yield, so it needs this step and comes last in the
        // list.
        world.Step(0.02f);
        Assert.Equal(new[] { "ping", "hit 12.5", "hit 3", "later" }, t.got);
        Assert.Equal(1, other.pings);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void MissingReceiverIsLoggedOnlyWhenRequired(bool required, int lines)
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        var seen = new List<string>();
        void Listen(string l) => seen.Add(l);
        Log.Written += Listen;
        try
        {
            o.SendMessage("Nobody", null, required);
        }
        finally
        {
            // The event is static, so a listener left behind would go on receiving lines from
            // other tests.
            Log.Written -= Listen;
        }
        Assert.Equal(lines, seen.Count(l => l.Contains("Nobody")));
    }

    [Fact]
    public void PauseNotificationReachesInactiveObjectsToo()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("o");
        var t = o.AddComponent<Target>();
        // Switched off before the notice is sent, so the component hears it although its object is
        // inactive.
        o.SetActive(false);
        bool raised = false;
        world.ApplicationPaused += p => raised = p;
        world.SendApplicationPause(true);
        Assert.True(t.paused);
        Assert.True(raised);
    }
}
