using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Tells the player where a blow came from: when the character's health takes a hit the screen flashes red and,
/// for a moment, the mark on the side the blow came from lights around the crosshair. Attackers that hurt the
/// player through the level controller report where they stand with <see cref="Report"/>.
/// </summary>
public sealed class PlayerHitFeedback : Component
{
    public static PlayerHitFeedback? instance;

    /// <summary>Marks around the middle of the screen, clockwise from straight ahead, evenly spread.</summary>
    public SceneObject[] marks = [];
    public float showSeconds = 1.2f;

    [NonSerialized] SceneObject? watchedPlayer;
    [NonSerialized] CharacterHealth? watched;
    [NonSerialized] float lastHealth;
    [NonSerialized] int shown = -1;
    [NonSerialized] float hideAt;

    /// <summary>The mark lit now, or −1.</summary>
    public int shownMark => shown;

    protected override void Awake() => instance = this;

    /// <summary>A blow from <paramref name="source"/> reached the player: light the mark on that side.</summary>
    public static void Report(Vector3 source) => instance?.Show(source);

    protected override void Update()
    {
        var player = GameManager.instance?.activePlayer;
        if (!ReferenceEquals(player, watchedPlayer))
        {
            // Looked up when the player changes (on foot, a car, a machine), not every frame.
            watchedPlayer = player;
            watched = player?.GetComponent<CharacterHealth>();
            lastHealth = watched?.health ?? 0f;
        }
        if (watched != null && watched.health < lastHealth)
        {
            GameManager.instance?.uiManRef?.EnableDamageSprite();
            var hit = watched.lastHit;
            Show(hit.attacker != null ? hit.attacker.transform.position : hit.position + hit.normal);
        }
        if (watched != null) lastHealth = watched.health;
        if (shown >= 0 && Time.time >= hideAt) Light(-1);
    }

    void Show(Vector3 source)
    {
        var player = GameManager.instance?.activePlayer;
        var view = Camera.main?.transform;
        if (player == null || view == null || marks.Length == 0) return;
        var toSource = source - player.transform.position;
        var ahead = view.forward;
        toSource.Y = ahead.Y = 0f;
        if (toSource.LengthSquared() < 1e-6f || ahead.LengthSquared() < 1e-6f) return;
        // Clockwise angle from the view's heading to the source, seen from above.
        float angle = MathF.Atan2(Cross(ahead, toSource), Vector3.Dot(ahead, toSource)) * MathUtil.Rad2Deg;
        int index = (int)MathF.Round(MathUtil.Wrap360(angle) / (360f / marks.Length)) % marks.Length;
        Light(index);
        hideAt = Time.time + showSeconds;
    }

    static float Cross(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    void Light(int index)
    {
        for (int i = 0; i < marks.Length; i++) Panels.Show(marks[i], i == index);
        shown = index;
    }
}
