using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The gangsters' jeep that stops the player. A player who spends a second in all near it (on foot or driving a car)
/// is told to stop; two seconds more and he is taken out of his car, and behind the fade the jeep's two gangsters
/// step out as the jeep goes. Leaving before then calls it off; the second of approach is never given back.
/// </summary>
public sealed class GangstarJeep : Component
{
    public static GangstarJeep? instance;

    [NonSerialized] float gangTime = 2f;
    public bool gangTimer;
    public bool temp;
    [NonSerialized] float tempTime = 1f;
    public SceneObject? gangstar1, gangstar2;
    public Transform? postion1, postion2;

    protected override void Awake() => instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Stops(other)) temp = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Stops(other)) return;
        Panels.Show(GameManager.instance?.uiManRef?.StopBustrdpanel, false);
        GameManager.instance?.ActivateBGSFX(0);
        gangTimer = false;
        temp = false;
    }

    // The player on foot, or the marker a car carries while the player drives it.
    static bool Stops(Collider other)
    {
        var o = other.sceneObject;
        if (o.CompareTag("Player")) return true;
        var player = GameManager.instance != null ? GameManager.instance.activePlayer : null;
        return o.CompareTag("StaticVehicle") && player != null && player.GetComponent<CarController>() != null;
    }

    protected override void Update()
    {
        if (temp)
        {
            tempTime -= Time.deltaTime;
            if (tempTime <= 0f)
            {
                WaitForStopGang();
                temp = false;
            }
        }
        if (gangTimer)
        {
            gangTime -= Time.deltaTime;
            if (gangTime <= 0f)
            {
                gangTimer = false;
                StartCoroutine(nameof(GangstrShootOut));
            }
        }
        if (gangTimer) return;
        gangTime = 2f;
    }

    public void WaitForStopGang()
    {
        GameManager.instance?.ActivateBGSFX(2);
        Panels.Show(GameManager.instance?.uiManRef?.StopBustrdpanel, true);
        gangTimer = true;
    }

    IEnumerator GangstrShootOut()
    {
        GameControl.manager?.GetOutVehicle();
        var game = GameManager.instance;
        Panels.Show(game?.fadeOutScreen, true);
        yield return new WaitForSeconds(1.5f);
        Spawn(gangstar1, postion1);
        Spawn(gangstar2, postion2);
        yield return new WaitForSeconds(1f);
        Destroy(sceneObject);
        Panels.Show(game?.fadeOutScreen, false);
        Panels.Show(game?.uiManRef?.StopBustrdpanel, false);
    }

    static void Spawn(SceneObject? gangster, Transform? place)
    {
        if (gangster != null && place != null) Instantiate(gangster, place.position, System.Numerics.Quaternion.Identity);
    }
}
