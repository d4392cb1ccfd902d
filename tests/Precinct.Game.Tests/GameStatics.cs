using Precinct.Game;

namespace Precinct.Game.Tests;

/// <summary>
/// The game's static state (its singletons and the driving controls) as a fresh start of the game has it. Every
/// fixture starts from here, so no test inherits what an earlier one left set.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameManager.instance = null;
        GameManager.isRestart = false;
        UIManager.instance = null;
        NewLevelSetup.instance = null;
        GameControl.manager = null;
        GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;
        GameControl.shift = GameControl.brake = GameControl.driving = GameControl.jump = false;
        CarSelection.instance = null;
        MainMenu.instance = null;
        GunSelection.instance = null;
        DataHolderScript.Instance = null;
        GrenadeHandlerScript.Instance = null;
        SuperPowerScript.instance = null;
        GunsClipSoundManager.instance = null;
        GunsClipSoundManagerPlayer.instance = null;
        GangstarJeep.instance = null;
        TrafficSpawner.instance = null;
    }
}
