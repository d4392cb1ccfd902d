namespace Precinct.Desktop;

/// <summary>
/// Makes a frame's sound calls on a thread of its own, in the order they were asked for. PERF: every raylib sound
/// call takes the audio device's lock, which the mixing thread holds while it mixes; on a device that asks for its
/// next samples at once (ALSA's null device) the frame waited one to two milliseconds for it, a few dozen
/// microseconds a call. The frame now only lists its calls.
/// </summary>
public sealed class SoundThread : IDisposable
{
    readonly Action<SoundCall> make;
    readonly Thread thread;
    readonly object gate = new();
    // The frame's calls, then those handed over and not yet taken, then those being made.
    List<SoundCall> asked = new(64), handed = new(64), making = new(64);
    long handedCount, madeCount;
    bool closing;

    public SoundThread(Action<SoundCall> make)
    {
        this.make = make;
        thread = new Thread(Work) { IsBackground = true, Name = "sound calls" };
        thread.Start();
    }

    /// <summary>Lists a call; it is made once <see cref="Send"/> hands it over.</summary>
    public void Ask(in SoundCall call) => asked.Add(call);

    /// <summary>Hands the calls listed since the last send to the thread.</summary>
    public void Send()
    {
        if (asked.Count == 0) return;
        lock (gate)
        {
            handed.AddRange(asked);
            handedCount += asked.Count;
            Monitor.PulseAll(gate);
        }
        asked.Clear();
    }

    /// <summary>Waits until every call handed over has been made.</summary>
    public void Finish()
    {
        lock (gate)
        {
            while (madeCount < handedCount) Monitor.Wait(gate);
        }
    }

    /// <summary>Sends what is listed, waits for it to be made and ends the thread.</summary>
    public void Dispose()
    {
        Send();
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    void Work()
    {
        while (true)
        {
            lock (gate)
            {
                while (handed.Count == 0 && !closing) Monitor.Wait(gate);
                if (handed.Count == 0) return;
                (handed, making) = (making, handed);
            }
            for (int i = 0; i < making.Count; i++) make(making[i]);
            lock (gate)
            {
                madeCount += making.Count;
                Monitor.PulseAll(gate);
            }
            making.Clear();
        }
    }
}
