using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The advertising service of the desktop build. There is no ad network: interstitials are only noted, the banner
/// is a sponsor strip, and a rewarded video is a short sponsor card that completes after
/// <see cref="SponsorCardSeconds"/> of real time (it runs while the game is frozen) or is closed early for nothing.
/// </summary>
public sealed class AdService : WorldService
{
    public const float SponsorCardSeconds = 5f;

    readonly List<int> interstitials = new();
    readonly HashSet<int> loadedVideos = new();
    bool watchingScenes;

    /// <summary>The one service of the running world.</summary>
    public static AdService Instance => World.Current.GetService<AdService>();

    /// <summary>The rewarded-video-completed notification: every registered callback, once per video watched to the end.</summary>
    public event Action? RewardedVideoCompleted;

    /// <summary>Placement of the banner asked for last, or -1.</summary>
    public int BannerPlacement { get; private set; } = -1;

    /// <summary>Placement of the rewarded video on screen, or -1.</summary>
    public int PlayingPlacement { get; private set; } = -1;

    /// <summary>Real seconds left on the sponsor card.</summary>
    public float SecondsLeft { get; private set; }

    public IReadOnlyList<int> InterstitialRequests => interstitials;

    public void ShowInterstitial(int placement)
    {
        interstitials.Add(placement);
        Log.Write($"Ads: interstitial {placement} requested");
    }

    public void ShowBanner(int placement) => BannerPlacement = placement;

    public void HideBanner() => BannerPlacement = -1;

    public void LoadRewardedVideo(int placement) => loadedVideos.Add(placement);

    public bool IsRewardedVideoAvailable(int placement) => PlayingPlacement < 0 && loadedVideos.Contains(placement);

    public void ShowRewardedVideo(int placement)
    {
        if (!IsRewardedVideoAvailable(placement))
        {
            Log.Write($"Ads: no rewarded video ready for placement {placement}");
            return;
        }
        if (!watchingScenes)
        {
            // The card belongs to the scene it opened in; a scene change takes it away unfinished.
            watchingScenes = true;
            World.SceneLoaded += _ => CloseRewardedVideo();
        }
        loadedVideos.Remove(placement);
        PlayingPlacement = placement;
        SecondsLeft = SponsorCardSeconds;
        SponsorCard.Open();
    }

    /// <summary>Closes the sponsor card before its end: no reward.</summary>
    public void CloseRewardedVideo()
    {
        if (PlayingPlacement < 0) return;
        PlayingPlacement = -1;
        SecondsLeft = 0f;
    }

    public override void Frame(float dt)
    {
        if (PlayingPlacement < 0) return;
        SecondsLeft -= World.Clock.unscaledDeltaTime;
        if (SecondsLeft > 0f) return;
        CloseRewardedVideo();
        RewardedVideoCompleted?.Invoke();
    }
}
