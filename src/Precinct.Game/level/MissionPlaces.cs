using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Where the mission scripts put the player, which way he then faces, and how far the camera sees.</summary>
public static class MissionPlaces
{
    public static readonly Vector3 BankEntry = new(1335.2f, 20.065f, 1307.02f);
    public static readonly Quaternion BankEntryRotation = MathUtil.Euler(0f, 65.359f, 0f);
    public static readonly Vector3 BankExit = new(1344f, 20.59f, 1267f);
    public static readonly Vector3 DrugVanDrop = new(1495.4f, 20.59f, 1126.4f);

    /// <summary>Both rescues end here, in front of the hospital.</summary>
    public static readonly Vector3 HospitalExit = new(678.84f, 20.59f, 1134.8f);

    public static readonly Vector3 PrisonVanExit = new(679.7738f, 20.43f, 905.5751f);
    public static readonly Quaternion FacingSouth = MathUtil.Euler(0f, 180f, 0f);

    /// <summary>Inside the bank the camera sees no further than its walls; outside, as far as the fog.</summary>
    public const float IndoorFarClip = 50f;
    public const float OutdoorFarClip = 300f;
}
