using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The banner slot of a screen: its content shows while the ad service has been asked for this placement.</summary>
public sealed class SponsorBanner : Component
{
    public int placement;
    public SceneObject? content;

    protected override void Update() => Panels.Show(content, AdService.Instance.BannerPlacement == placement);
}
