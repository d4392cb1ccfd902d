/*
 * Ties each scene name to the builder that fills that scene, and names the scene shown first.
 * Create makes a new registry and passes it through Register, which can equally fill a registry
 * the caller already holds.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Every scene of the game, registered in build-index order.</summary>
public static class GameScenes
{
    public const string Demo = "Demo";
    public const string Calibration = "Calibration";
    public const string StressCity = "StressCity";

    /// <summary>The scene the game opens with.</summary>
    public static string StartScene => FrontEndScenes.Splash;

    public static void Register(SceneRegistry registry)
    {
        // The order of these calls is the build index, so a scene inserted in the middle moves the
        // ones after it, while one added at the end leaves the others where they are.
        registry.Register(FrontEndScenes.Splash, SplashScene.Build);
        registry.Register(FrontEndScenes.Logo, LogoScene.Build);
        registry.Register(SceneNames.Menu, MenuScene.Build);
        registry.Register(SceneNames.MainSelection, CharacterSelectionScene.Build);
        registry.Register(SceneNames.GunSelection, GunSelectionScene.Build);
        registry.Register(SceneNames.LevelSelection, LevelSelectionScene.Build);
        registry.Register(SceneNames.GamePlay, GamePlayScene.Build);
        registry.Register(Demo, DemoScene.Build);
        registry.Register(Calibration, CalibrationScene.Build);
        registry.Register(StressCity, StressCityScene.Build);
        registry.Register(BurningCityScene.Name, BurningCityScene.Build);
        registry.Register(UiTestScene.Name, UiTestScene.Build);
        registry.Register(EmptyScene.Name, EmptyScene.Build);
        registry.Register(CrowdedCityScene.Name, CrowdedCityScene.Build);
    }

    /// <summary>
    /// Each call returns a registry of its own, so what one caller adds later is not seen by
    /// another.
    /// </summary>
    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        Register(registry);
        return registry;
    }
}
