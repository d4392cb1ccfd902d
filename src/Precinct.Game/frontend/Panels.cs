using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Shows and hides the screens' objects; a missing one is skipped.</summary>
public static class Panels
{
    public static void Show(SceneObject? o, bool visible)
    {
        if (o != null && o.activeSelf != visible) o.SetActive(visible);
    }
}
