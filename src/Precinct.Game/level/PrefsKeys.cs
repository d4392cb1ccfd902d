using System.Globalization;

namespace Precinct.Game;

/// <summary>
/// Every key of the stored settings, spelled as the saved data has it. Renaming one loses the players' progress.
/// </summary>
public static class PrefsKeys
{
    public const string CashReward = "CashReward";
    public const string WelcomeReward = "WelcomeReward";
    public const string PoliceMan2 = "PoliceMan2";
    public const string PoliceMan3 = "PoliceMan3";
    public const string Gun2 = "Gun2";
    public const string Gun3 = "Gun3";
    public const string Gun4 = "Gun4";
    public const string Gun5 = "Gun5";
    public const string Gun6 = "Gun6";
    public const string PlayerSelected = "PlayerSelected";
    public const string CurrentLevel = "CurrentLevel";
    public const string LevelsDone = "LevelsDone";
    public const string LevelMap = "LevelMap";
    public const string Temp = "temp";
    public const string GameCompleted = "GameCompleted";
    public const string WifePhone = "WifePhone";
    public const string ShootCarBadBoys = "ShootCarBadBoys";
    public const string FollowTheMapGetMission = "FollowTheMapGetMission";
    public const string LastPlayedDate = "LastPlayedDate";
    public const string ContinousDays = "ContinousDays";

    /// <summary>The officer last taken on from the character screen, for routes into the city that skip that screen.</summary>
    public const string LastOfficer = "LastOfficer";

    /// <summary>"Vehicle" + n + "Unlocked", n in plain decimal (vehicle 0: "Vehicle0Unlocked").</summary>
    public static string VehicleUnlocked(int vehicle) => "Vehicle" + vehicle.ToString(CultureInfo.InvariantCulture) + "Unlocked";
}
