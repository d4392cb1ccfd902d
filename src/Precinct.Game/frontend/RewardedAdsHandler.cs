using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The rewarded-video panel: freezes play while open, offers the video when one is ready, and grants two grenades
/// when it has been watched to the end.
/// </summary>
public sealed class RewardedAdsHandler : Component
{
    public const int Placement = 6;
    public const int GrenadesPerVideo = 2;

    public bool isGrenade;
    public SceneObject? rewardGrenadeScreen;
    public Button? btnRewardAd;
    public SceneObject? alertText;

    [NonSerialized] AdService? registeredWith;

    protected override void OnEnable()
    {
        var ads = AdService.Instance;
        // Withdrawn when the panel closes, so a panel opened again is told once, and a panel that is gone never.
        ads.RewardedVideoCompleted += onRewardedVideoCompleted;
        registeredWith = ads;
        ads.LoadRewardedVideo(Placement);
        bool ready = ads.IsRewardedVideoAvailable(Placement);
        if (btnRewardAd != null) btnRewardAd.interactable = ready;
        Panels.Show(alertText, !ready);
        Time.timeScale = 0f;
    }

    protected override void OnDisable()
    {
        if (registeredWith != null) registeredWith.RewardedVideoCompleted -= onRewardedVideoCompleted;
        registeredWith = null;
        Time.timeScale = 1f;
    }

    public void OnRewardedVideoClick()
    {
        var ads = AdService.Instance;
        ads.ShowRewardedVideo(Placement);
        ads.LoadRewardedVideo(Placement);
    }

    void onRewardedVideoCompleted()
    {
        if (isGrenade)
        {
            Log.Write("Reward Grenade Added");
            var grenades = GrenadeHandlerScript.Instance;
            if (grenades != null)
            {
                grenades.grenadeCount += GrenadesPerVideo;
                Labels.SetNumber(grenades.grenadeCounterText, grenades.grenadeCount);
            }
        }
        Panels.Show(rewardGrenadeScreen, false);
    }
}
