using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The level screen: the won levels and the next one are open; choosing one starts the city with it.</summary>
public sealed class LevelSelectionManager : Component
{
    /// <summary>Index of the city's last level; a chapter beyond it plays that level.</summary>
    public const int LastLevel = 6;

    [NonSerialized] public SceneLoad? ScenetoLoad;
    public SceneObject? LoadingDialog;
    public AudioClip[] audioClip = [];
    public AudioSource[] audioSource = [];
    public int unlockedlevel;
    public Button[] levelbtns = [];

    protected override void Awake() => ScenetoLoad = null;

    protected override void Start()
    {
        // The garage leads here past the gun screen: the owned guns go on to the city all the same.
        GunSelection.GunInventorySaved();
        unlockedlevel = StoredSettings.GetInt(PrefsKeys.LevelsDone);
        for (int k = 0; k <= unlockedlevel && k < levelbtns.Length; k++)
        {
            var button = levelbtns[k];
            if (button == null) continue;
            button.enabled = true;
            if (button.transform.childCount > 0) button.transform.GetChild(0).sceneObject.SetActive(false);
        }
        Platform.KeepScreenAwake = true;
    }

    public void PlayClip(int Clipno)
    {
        var source = GetComponent<AudioSource>();
        if (source != null && Clipno >= 0 && Clipno < audioClip.Length) source.PlayOneShot(audioClip[Clipno]);
    }

    public void SelectChapter(int chapterNum)
    {
        PlayClip(0);
        // The city does not check the level it is given, so a button past the seventh cannot name a missing one.
        StoredSettings.SetInt(PrefsKeys.CurrentLevel, Math.Clamp(chapterNum - 1, 0, LastLevel));
        StartCoroutine(Loading(SceneNames.GamePlay));
    }

    public void GoBack()
    {
        PlayClip(0);
        StartCoroutine(Loading(SceneNames.MainSelection));
    }

    IEnumerator Loading(string loadLevel)
    {
        Panels.Show(LoadingDialog, true);
        ScenetoLoad = world.LoadSceneAsync(loadLevel);
        yield return ScenetoLoad;
    }
}
