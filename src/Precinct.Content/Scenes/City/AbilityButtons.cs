using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The officer's move buttons on the heads-up display: shown only while the player is on foot, and the pull
/// button's receiver, which hands the pull to whichever officer is out.
/// </summary>
public sealed class AbilityButtons : Component
{
    public SceneObject? panel;

    protected override void Update()
    {
        bool onFoot = OnFoot.Officer() != null;
        if (panel != null && panel.activeSelf != onFoot) panel.SetActive(onFoot);
    }

    public void pullCarFunction()
    {
        if (OnFoot.Officer() != null) PlayerCustomController.instance?.pullCarFunction();
    }
}
