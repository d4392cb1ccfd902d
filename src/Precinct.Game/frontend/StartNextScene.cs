using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The splash screen: stays for a while, then loads the scene at a build index.</summary>
public sealed class StartNextScene : Component
{
    public int mNextScene = 1;
    public float mPlaySceneInSeconds = 6f;

    protected override void Start() => StartCoroutine(PlayScene());

    IEnumerator PlayScene()
    {
        yield return new WaitForSeconds(mPlaySceneInSeconds);
        world.LoadScene(mNextScene);
    }
}
