namespace Precinct.Game;

/// <summary>
/// The pacing of shots and gun sounds: one is allowed when the game time is later than the stored time plus the
/// rate; when it happens the stored time becomes now plus the rate, so consecutive ones are more than twice the
/// rate apart.
/// </summary>
public static class Pacing
{
    // Frame times add up in floats: 24 frames of 1/60 s come out a hair over 0.4 s. Lateness smaller than this is
    // rounding, not time, so 60 frames a second with a 0.2 s rate pace every 25 frames as the arithmetic says.
    const float Rounding = 1e-5f;

    public static bool Due(float now, float stored, float rate) => now > stored + rate + Rounding;
}
