using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// On an enemy whose health is the kit's: when it has died, shows the kill message once and removes the body five
/// seconds later.
/// </summary>
public sealed class EnemyWrapper : Component
{
    [NonSerialized] bool isDead = true;
    [NonSerialized] CharacterHealth? health;
    [NonSerialized] AudioSource? voice;

    protected override void Awake()
    {
        health = GetComponent<CharacterHealth>();
        voice = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (health == null || health.isPlayer || health.health > 0f) return;
        if (isDead)
        {
            var ui = GameManager.instance?.uiManRef;
            if (ui != null) StartCoroutine(ui.show_message_Function(ui.enemy_skill, 0.2f));
            isDead = false;
        }
        if (voice != null) voice.enabled = true;
        Invoke(nameof(DestoryEnemy), 5f);
    }

    public void DestoryEnemy() => Destroy(sceneObject);
}
