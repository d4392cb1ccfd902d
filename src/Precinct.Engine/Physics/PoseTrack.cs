using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The poses an object had after its last two physics steps, so it can be drawn between them: frames (60 a second)
/// and physics steps (50 a second) do not meet, and an object shown at its last step pose jumps unevenly. Between
/// the frame's steps and its drawing the transform holds the drawn pose; before the next steps it gets the step pose
/// back. Whatever game code sets on the transform meanwhile wins and starts the history afresh.
/// </summary>
internal struct PoseTrack
{
    Vector3 previousPosition, lastPosition, shownPosition;
    Quaternion previousRotation, lastRotation, shownRotation;
    bool started, shown;

    /// <summary>At the end of a physics step.</summary>
    public void Record(Transform t)
    {
        var p = t.position;
        var q = t.rotation;
        if (started)
        {
            previousPosition = lastPosition;
            previousRotation = lastRotation;
        }
        else
        {
            previousPosition = p;
            previousRotation = q;
            started = true;
        }
        lastPosition = p;
        lastRotation = q;
        shown = false;
    }

    /// <summary>After the frame's steps: <paramref name="fraction"/> of the way from the step before last to the last.</summary>
    public void Show(Transform t, float fraction)
    {
        // PERF: most bodies of a city stand still; they are left alone.
        if (!started || (previousPosition == lastPosition && previousRotation == lastRotation)) return;
        if (t.position != lastPosition || t.rotation != lastRotation)
        {
            Reset(t);
            return;
        }
        t.SetPositionAndRotation(Vector3.Lerp(previousPosition, lastPosition, fraction), Quaternion.Slerp(previousRotation, lastRotation, fraction));
        shownPosition = t.position;
        shownRotation = t.rotation;
        shown = true;
    }

    /// <summary>Before the frame's steps: back to the last step pose. False when there was nothing to give back.</summary>
    public bool Restore(Transform t)
    {
        if (!shown)
        {
            // Moved by game code between the steps (a camera that follows in its late update): that pose is the
            // history's start, so the next step cannot draw it back to where it was.
            if (t.position != lastPosition || t.rotation != lastRotation) Reset(t);
            return false;
        }
        shown = false;
        if (t.position != shownPosition || t.rotation != shownRotation)
        {
            Reset(t);
            return false;
        }
        t.SetPositionAndRotation(lastPosition, lastRotation);
        // Read back: rounding on the way must not look like an edit at the next showing.
        lastPosition = t.position;
        lastRotation = t.rotation;
        return true;
    }

    /// <summary>A jump (a teleport, a new start): nothing to draw between.</summary>
    public void Reset(Transform t)
    {
        lastPosition = previousPosition = t.position;
        lastRotation = previousRotation = t.rotation;
        started = true;
        shown = false;
    }
}
