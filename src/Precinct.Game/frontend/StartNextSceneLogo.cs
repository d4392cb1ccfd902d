using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The logo screen: stays for a while, then opens the main menu.</summary>
public sealed class StartNextSceneLogo : Component
{
    public int mNextScene = 1;
    public float mPlaySceneInSeconds = 6f;

    protected override void Start() => StartCoroutine(PlayScene());

    IEnumerator PlayScene()
    {
        yield return new WaitForSeconds(mPlaySceneInSeconds);
        world.LoadScene(SceneNames.Menu);
    }
}
