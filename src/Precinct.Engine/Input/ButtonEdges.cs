namespace Precinct.Engine;

/// <summary>
/// Held state and edges of one key or named button. A change made before a frame shows in that frame; a change made
/// during a frame shows in the next, so every reader of one frame sees the same answer.
/// </summary>
internal struct ButtonEdges
{
    bool held;
    int downFrame;
    int upFrame;

    public ButtonEdges()
    {
        downFrame = upFrame = -1;
    }

    public readonly bool Held(int frame) => held ? frame >= downFrame : frame < upFrame;

    public readonly bool Down(int frame) => downFrame == frame;

    public readonly bool Up(int frame) => upFrame == frame;

    public readonly bool IsHeldNow => held;

    /// <summary>True when the state changed. <paramref name="frame"/> is the clock's frame count now.</summary>
    public bool Set(bool down, int frame)
    {
        if (held == down) return false;
        held = down;
        if (down) downFrame = frame + 1;
        else upFrame = frame + 1;
        return true;
    }

    /// <summary>Released at once and without an edge; a pending press is dropped too.</summary>
    public void ForceUp()
    {
        held = false;
        downFrame = upFrame = -1;
    }
}
