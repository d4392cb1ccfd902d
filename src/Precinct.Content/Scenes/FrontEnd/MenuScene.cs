/*
 * Builds the menu scene in steps, as an iterator that gives rising numbers (0.4, 0.6, 0.8) at the
 * points where its caller may pause. The 3D stage and three vehicles come first, then the canvas
 * with its buttons, then the panels and dialogs, and last the sound sources. A MainMenu component
 * ties them together: buttons name its methods, and its fields take the loading panel, dialogs and
 * sounds as they come into being. Its object stays inactive until the final line, so those fields
 * are filled before it is switched on.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// "Menu": the title over the garage with the patrol car turning, play, the garage (vehicle screen, then level
/// selection), store links, quit, the welcome and daily bonus dialogs, the sponsor banner and the loading panel.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Nothing is built on the call itself: the body runs as the result is enumerated, and the menu
    /// object becomes active only if the caller enumerates to the end.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        new SceneObject("Data Holder").AddComponent<DataHolderScript>();
        var stand = Showroom.Build(2.4f, 1.1f, 8f);
        var vehicles = new SceneObject[3];
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = ShowroomModels.Vehicle(i);
            vehicles[i].transform.SetParent(stand, false);
            // The index sets the price: 0, 1500 and 3000 points for vehicles 0, 1 and 2.
            vehicles[i].AddComponent<VehicleStats>().pointsPrice = i * 1500;
            // The three vehicles share one spot on the stand, so just the first may be visible at
            // the start.
            vehicles[i].SetActive(i == 0);
        }
        yield return 0.4f;

        var canvas = Canvas("Menu Canvas");
        var root = canvas.transform;
        var menuObject = new SceneObject("Main Menu");
        menuObject.SetActive(false);
        menuObject.AddComponent<AudioSource>().playOnAwake = false;
        var menu = menuObject.AddComponent<MainMenu>();
        menu.clickSound = FrontEndSounds.Confirm;
        menu.clickSound1 = FrontEndSounds.Click;

        var main = Fill("Main Screen", root);
        Panel("Title Band", main.transform, TopLeft, new Vector2(330f, -90f), new Vector2(660f, 150f), new Color(0.03f, 0.05f, 0.12f, 0.8f));
        Picture("Badge", main.transform, TopLeft, new Vector2(80f, -90f), new Vector2(110f, 110f), FrontEndArt.Badge);
        Label("Title", main.transform, "PRECINCT", 76, TopLeft, new Vector2(360f, -75f), new Vector2(440f, 90f), TextAnchor.MiddleLeft, bold: true);
        Label("Subtitle", main.transform, "CITY PATROL", 26, TopLeft, new Vector2(360f, -135f), new Vector2(440f, 36f), TextAnchor.MiddleLeft, FrontEndArt.Gold, true);

        var cash = CashCounter(main.transform);
        main.AddComponent<Precinct.Game.CashCounter>().label = cash;

        Button("Play", main.transform, "PLAY", Left, new Vector2(200f, 40f), new Vector2(300f, 84f), FrontEndArt.PoliceBlue, menu,
            nameof(MainMenu.PlayButton), shortcut: KeyCode.Return, fontSize: 40);
        // The place is chosen here, between PLAY at y 40 and OPTIONS at y -145, but GaragePanel
        // gets it and the button is not made in this method.
        var garageButtonAt = new Vector2(200f, -60f);
        Button("Rate Us", main.transform, "RATE US", Left, new Vector2(125f, -230f), new Vector2(150f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(MainMenu.RateUsButton), fontSize: 22);
        Button("More Games", main.transform, "MORE GAMES", Left, new Vector2(280f, -230f), new Vector2(150f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(MainMenu.MoreGamesButton), fontSize: 22);
        yield return 0.6f;

        var (loading, filler) = LoadingPanel(root);
        menu.LoadingDailog = loading;
        menu.LoadingFiller = filler;

        // The order matters from here on: the garage needs the main screen and the vehicles, the
        // sponsor tile needs the garage, and the daily bonus takes both the banner and the tile.
        var garage = GaragePanel.Build(root, main, vehicles, garageButtonAt);
        var banner = MenuDialogs.Banner(main.transform);
        var sponsorTile = MenuDialogs.SponsorTile(main.transform, garage);
        var options = OptionsPanel.Build(root);
        Button("Open Options", main.transform, "OPTIONS", Left, new Vector2(200f, -145f), new Vector2(300f, 60f), FrontEndArt.ButtonGrey, options,
            nameof(OptionsMenu.Open), shortcut: KeyCode.O, fontSize: 28);
        var quit = MenuDialogs.Quit(root, menu);
        Toggle("Quit", main.transform, "QUIT", TopRight, new Vector2(-80f, -110f), new Vector2(120f, 48f), FrontEndArt.LockRed, quit, true, KeyCode.Escape);
        menu.welcomeReward = MenuDialogs.Welcome(root, menu);
        menu.dailyBonus = MenuDialogs.DailyBonus(root, [banner, sponsorTile]);
        // The loading panel covers every dialog.
        loading.transform.SetAsLastSibling();
        // Moved after the menu's own loading panel, so the garage's loading dialog is the very
        // last sibling. A dialog added to the root below this line would come after both.
        garage.loadingDialog!.transform.SetAsLastSibling();
        yield return 0.8f;

        var welcome = new SceneObject("Welcome Sound").AddComponent<AudioSource>();
        welcome.group = AudioGroup.Music;
        welcome.clip = FrontEndSounds.Welcome;
        menu.welcomeSound = welcome.sceneObject;
        var music = new SceneObject("Menu Music").AddComponent<AudioSource>();
        music.group = AudioGroup.Music;
        music.loop = true;
        music.volume = 0.5f;
        music.clip = FrontEndSounds.Music;
        // The music source starts disabled and is handed to the menu as an object, as is the
        // welcome sound, so starting it is left to other code.
        music.enabled = false;
        menu.mainMenuMusic = music.sceneObject;
        menuObject.SetActive(true);
    }
}
