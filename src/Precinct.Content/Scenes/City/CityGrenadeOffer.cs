using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The offer that the grenade button opens when no grenade is left: watch a sponsor card for two more. Play stops
/// while it is open; it closes by itself when the reward is paid.
/// </summary>
internal static class CityGrenadeOffer
{
    public static SceneObject Build()
    {
        var canvas = Canvas("Grenade Offer Canvas", 20);
        var (root, box) = Dialog("Grenade Offer", canvas.transform, "OUT OF GRENADES", new Vector2(640f, 360f));
        Label("Pitch", box, "Watch a short sponsor card and get 2 grenades.", 26, Top, new Vector2(0f, -125f), new Vector2(580f, 70f));
        var alert = Label("No Video", box, "No video is ready right now. Try again later.", 22, Center, new Vector2(0f, -5f), new Vector2(580f, 40f),
            color: new Color(1f, 0.55f, 0.45f));
        alert.sceneObject.SetActive(false);
        var offer = root.AddComponent<RewardedAdsHandler>();
        offer.isGrenade = true;
        offer.rewardGrenadeScreen = root;
        offer.alertText = alert.sceneObject;
        offer.btnRewardAd = Button("Watch Button", box, "WATCH", Bottom, new Vector2(-140f, 55f), new Vector2(240f, 64f), FrontEndArt.PoliceBlue,
            offer, nameof(RewardedAdsHandler.OnRewardedVideoClick), shortcut: KeyCode.Return);
        Toggle("No Thanks", box, "NO THANKS", Bottom, new Vector2(140f, 55f), new Vector2(240f, 64f), FrontEndArt.ButtonGrey, root, false, KeyCode.Backspace);
        return root;
    }
}
