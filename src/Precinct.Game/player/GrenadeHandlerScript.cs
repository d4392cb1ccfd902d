using System.Globalization;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The player's grenade count and its counter on screen; the first handler made is the one in use.</summary>
public sealed class GrenadeHandlerScript : Component
{
    public Text? grenadeCounterText;
    public int grenadeCount = 2;
    public SceneObject? rewardedVideoScreen;
    public static GrenadeHandlerScript? Instance;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    public bool OnGrenadeThrow() => grenadeCount != 0;

    public void ReductingGrenadeCount()
    {
        grenadeCount--;
        if (grenadeCounterText != null) grenadeCounterText.text = grenadeCount.ToString(CultureInfo.InvariantCulture);
    }
}
