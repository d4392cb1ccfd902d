using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The loading panel's bar, shared by the front-end screens that wait before they load.</summary>
public static class LoadingProgress
{
    /// <summary>Seconds the loading panel shows before the next scene starts loading.</summary>
    public const float FrontEndWait = 4f;

    /// <summary>Fills the bar with the load's progress; called each physics step while a load runs.</summary>
    public static void Show(SceneLoad? load, SceneObject? filler)
    {
        if (load == null) return;
        var image = filler != null ? filler.GetComponent<Image>() : null;
        if (image == null)
        {
            Log.Write("Async not loaded!");
            return;
        }
        image.fillAmount = load.progress;
    }
}
