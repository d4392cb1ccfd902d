using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Keeps the aiming cross off the screen whenever there is nothing to aim at: while a panel covers the view (the
/// briefing, the pause, result and reset panels, the loading panel), behind the fade cover or a cut-scene camera,
/// and while the player drives or flies.
/// </summary>
public sealed class CrosshairCover : Component
{
    public Crosshair? crosshair;
    public GameManager? game;
    public UIManager? ui;

    protected override void LateUpdate()
    {
        if (crosshair == null) return;
        bool covered = Covered();
        if (crosshair.covered != covered) crosshair.covered = covered;
    }

    bool Covered()
    {
        if (ui != null && (Shown(ui.landingInstructionPanel) || Shown(ui.pauseScreen) || Shown(ui.gameWinScreen) || Shown(ui.gameLoseScreen)
            || Shown(ui.resetGameDataDialog) || Shown(ui.loadingScreen))) return true;
        if (game == null) return false;
        if (Shown(game.fadeOutScreen)) return true;
        foreach (var view in game.Lv1AnimationCams)
        {
            if (Shown(view)) return true;
        }
        return !game.playerOnFoot;
    }

    static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;
}
