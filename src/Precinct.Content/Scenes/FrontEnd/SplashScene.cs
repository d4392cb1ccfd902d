/*
 * Sets up a solid-colour camera, a canvas holding the badge and two captions, and a StartNextScene
 * component that gets the logo scene's build index and a three-second delay.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>The first screen: the team's card over a dark field, then the logo scene by its build index.</summary>
public static class SplashScene
{
    public const float Seconds = 3f;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.02f, 0.03f, 0.06f);

        var canvas = Canvas("Splash Canvas");
        var root = canvas.transform;
        Picture("Badge", root, Center, new Vector2(0f, 70f), new Vector2(150f, 150f), FrontEndArt.Badge);
        Label("Team", root, "PRECINCT TEAM", 46, Center, new Vector2(0f, -50f), new Vector2(900f, 70f), bold: true);
        Label("Presents", root, "presents", 26, Center, new Vector2(0f, -100f), new Vector2(600f, 40f), color: FrontEndArt.Muted);

        var timer = new SceneObject("Splash Timer").AddComponent<StartNextScene>();
        // The index is looked up when the scene is built, so it follows the scene list. If the
        // lookup yields null, the ?? assigns the component's own default back to itself.
        timer.mNextScene = World.Current.Scenes.Get(FrontEndScenes.Logo)?.BuildIndex ?? timer.mNextScene;
        timer.mPlaySceneInSeconds = Seconds;
    }
}
