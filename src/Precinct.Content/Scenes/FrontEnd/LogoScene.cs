/*
 * Shows the title card: a vehicle on the showroom stand, the name band and badge over it, and a
 * timer component that receives the display time. Build does its work in a single call, with no
 * steps to enumerate.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>The game's title card over the night garage, then the main menu.</summary>
public static class LogoScene
{
    public const float Seconds = 4f;

    public static void Build(Scene scene)
    {
        var stand = Showroom.Build(2.4f, 1.1f, 8f);
        var car = ShowroomModels.Vehicle(0);
        car.transform.SetParent(stand, false);

        var canvas = Canvas("Logo Canvas");
        var root = canvas.transform;
        // At 1400 wide the band overhangs the 1280 reference canvas by 60 on both sides, so its
        // ends stay out of view at that size.
        Panel("Title Band", root, Top, new Vector2(0f, -130f), new Vector2(1400f, 170f), new Color(0.03f, 0.05f, 0.12f, 0.78f));
        Picture("Badge", root, Top, new Vector2(-330f, -130f), new Vector2(130f, 130f), FrontEndArt.Badge);
        Label("Title", root, "PRECINCT", 96, Top, new Vector2(60f, -112f), new Vector2(700f, 110f), bold: true);
        Label("Subtitle", root, "CITY PATROL", 30, Top, new Vector2(60f, -185f), new Vector2(700f, 40f), color: FrontEndArt.Gold, bold: true);
        Label("Starting", root, "Starting the shift...", 24, Bottom, new Vector2(0f, 60f), new Vector2(600f, 40f), color: FrontEndArt.Muted);

        new SceneObject("Logo Timer").AddComponent<StartNextSceneLogo>().mPlaySceneInSeconds = Seconds;
    }
}
