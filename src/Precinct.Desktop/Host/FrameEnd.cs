using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Ends a frame in two halves, so the next frame's game step runs while a software rasterizer's threads are still
/// filling this frame's picture. PERF: raylib's EndDrawing shows the picture at once, so the main thread waited in
/// the buffer swap for those threads before it could step the world. <see cref="Submit"/> hands the drawing to GL,
/// keeps the frame cap and reads input; <see cref="Present"/> shows the picture, waiting for it only then.
/// </summary>
public sealed unsafe class FrameEnd
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double lastSubmit;
    bool waiting;

    /// <summary>Frames per second at most; 0 is none.</summary>
    public int Cap { get; set; }

    public void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (!looked) flush = (delegate* unmanaged<void>)GlEntry.Find("glFlush");
        looked = true;
        // A flush starts the rasterizer on what is drawn; without it GL would hold the work until the swap.
        if (flush != null) flush();
        waiting = true;
        Pace();
    }

    /// <summary>Ends a frame that drew nothing: the picture on screen stays; the frame cap and input go on.</summary>
    public void Skip() => Pace();

    void Pace()
    {
        double wait = FramePace.Remaining(clock.Elapsed.TotalSeconds - lastSubmit, Cap);
        if (wait > 0.0) Raylib.WaitTime(wait);
        lastSubmit = clock.Elapsed.TotalSeconds;
        Raylib.PollInputEvents();
    }

    /// <summary>Shows the picture submitted last, if it is not shown yet.</summary>
    public void Present()
    {
        if (!waiting) return;
        waiting = false;
        Raylib.SwapScreenBuffer();
    }
}
