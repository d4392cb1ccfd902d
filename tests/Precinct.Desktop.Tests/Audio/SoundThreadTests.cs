namespace Precinct.Desktop.Tests;

public sealed class SoundThreadTests
{
    static SoundCall Call(long voice) => new(SoundCall.Kind.Volume, voice, voice / 10f);

    // Calls sent over several frames come out once each, in the order asked, on the thread's own thread.
    [Fact]
    public void Calls_are_made_in_the_order_asked_on_another_thread()
    {
        var made = new List<(long voice, float value, int thread)>();
        using (var sounds = new SoundThread(c => made.Add((c.voice, c.value, Environment.CurrentManagedThreadId))))
        {
            for (long frame = 0; frame < 3; frame++)
            {
                for (long k = 0; k < 4; k++) sounds.Ask(Call(frame * 4 + k));
                sounds.Send();
            }
            sounds.Finish();
            Assert.Equal(Enumerable.Range(0, 12).Select(i => (long)i), made.Select(m => m.voice));
            Assert.Equal(0.7f, made[7].value);
            Assert.DoesNotContain(made, m => m.thread == Environment.CurrentManagedThreadId);
        }
        Assert.Equal(12, made.Count);
    }

    // A sound may be freed after Finish only if every alias that played it has really been freed.
    [Fact]
    public void Finish_returns_once_every_sent_call_is_made_and_leaves_unsent_ones()
    {
        var made = new List<long>();
        using var sounds = new SoundThread(c =>
        {
            // Slower than handing over, so a Finish that did not wait would see calls still to come.
            Thread.Sleep(5);
            lock (made) made.Add(c.voice);
        });
        for (long k = 1; k <= 5; k++) sounds.Ask(Call(k));
        sounds.Send();
        sounds.Ask(Call(6));
        sounds.Finish();
        lock (made) Assert.Equal([1L, 2L, 3L, 4L, 5L], made);
    }

    // Closing the game makes what the last frame asked for, sent or not, before the device goes.
    [Fact]
    public void Dispose_makes_the_calls_still_listed()
    {
        var made = new List<long>();
        var sounds = new SoundThread(c => made.Add(c.voice));
        sounds.Ask(Call(1));
        sounds.Send();
        sounds.Ask(Call(2));
        sounds.Dispose();
        Assert.Equal([1L, 2L], made);
    }
}
