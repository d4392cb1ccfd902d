using System.Numerics;

namespace Precinct.Content;

/// <summary>
/// Fixed places of the city. The first five are where the mission scripts put the player; the rest are where the
/// city stands its machines, markers and the player's start.
/// </summary>
public static class CityPlaces
{
    public static readonly Vector3 BankEntry = Game.MissionPlaces.BankEntry;
    public static readonly Vector3 BankExit = Game.MissionPlaces.BankExit;
    public static readonly Vector3 DrugVanDrop = Game.MissionPlaces.DrugVanDrop;
    public static readonly Vector3 HospitalExit = Game.MissionPlaces.HospitalExit;
    public static readonly Vector3 PrisonVanExit = Game.MissionPlaces.PrisonVanExit;

    /// <summary>On the sidewalk in front of the police station, facing the street.</summary>
    public static readonly Vector3 PlayerStart = new(1060f, 20.2f, 1019f);
    public const float PlayerStartYaw = 180f;

    /// <summary>On the police station's forecourt right of the start (west), between the sidewalk and the station.</summary>
    public static readonly Vector3[] ParkedPoliceCars = [new(1048f, 20.02f, 1025f), new(1036f, 20.02f, 1025f)];
    public const float ParkedYaw = -90f;

    /// <summary>Helicopter pads: the police station's yard, the hospital's yard, the harbour pier and the military yard.</summary>
    public static readonly Vector3[] HelicopterPads =
    [
        new(1088f, 20f, 1098f),
        new(728f, 20f, 1228f),
        new(1180f, 20.6f, 765f),
        new(1540f, 20f, 862f),
    ];

    /// <summary>Where a flying helicopter is handed back: the park lawn, the second pier, the military yard and the west end of the police station's yard.</summary>
    public static readonly Vector3[] LandingPlaces =
    [
        new(952f, 20f, 1225f),
        new(780f, 20.6f, 765f),
        new(1440f, 20f, 862f),
        new(1024f, 20f, 1094f),
    ];

    /// <summary>The police tank, parked in the station's yard between the helipad and the landing ring, nose to the street.</summary>
    public static readonly Vector3 Tank = new(1060f, 20f, 1094f);
    public const float TankYaw = 0f;

    /// <summary>A police car parked at the north edge of the station's yard, across the tank's nose.</summary>
    public static readonly Vector3 YardCar = new(1060f, 20.1f, 1108f);

    /// <summary>
    /// The six map markers, then the seventh pick-up at the harbour, all on sidewalks and each out of reach of the
    /// guns its level brings, so a call is taken in peace and the fight is seen coming.
    /// </summary>
    public static readonly Vector3[] MissionMarkers =
    [
        new(1290f, 20.15f, 1268f),
        new(738f, 20.15f, 1118f),
        new(1450f, 20.15f, 1118f),
        new(850f, 20.15f, 829f),
        new(1100f, 20.15f, 1019f),
        new(900f, 20.15f, 889f),
        new(915f, 20.15f, 811f),
    ];

    /// <summary>The places the player is moved to by the missions, with their names for messages.</summary>
    public static readonly (string name, Vector3 position)[] MissionPlaces =
    [
        ("bank entry", BankEntry),
        ("bank exit", BankExit),
        ("drug van drop", DrugVanDrop),
        ("hospital exit", HospitalExit),
        ("prison van exit", PrisonVanExit),
    ];
}
