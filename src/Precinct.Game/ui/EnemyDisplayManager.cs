using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The health bars over enemies, on a screen panel: after each frame's updates every living enemy the camera can
/// see gets a bar above it, and every other living enemy an arrow at the screen border pointing the way to it.
/// Characters on <see cref="Player"/>'s side get neither. Widgets are made when first needed and removed when their
/// character no longer wants them (about half of the unwanted bars a frame).
/// </summary>
public sealed class EnemyDisplayManager : Component
{
    /// <summary>The bar widget; it carries the kit's health bar, whose target is set here.</summary>
    public UIRect? HealthPrototype;
    public UIRect? ArrowPrototype;
    /// <summary>Characters of this actor's side are skipped; with none, every character counts.</summary>
    public Actor? Player;
    /// <summary>The bar's offset from the character's screen point, in screen heights.</summary>
    public Vector2 Offset = new(0f, 0.1f);

    // PERF: the maps and the list live as long as the panel, so a frame with no new enemy allocates nothing.
    [NonSerialized] readonly Dictionary<SceneObject, SceneObject> _bars = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] readonly Dictionary<SceneObject, SceneObject> _away = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] readonly List<SceneObject> _keep = new();
    // Widgets taken away wait here, switched off, for the next enemy to come in or out of sight.
    [NonSerialized] readonly Stack<SceneObject> _spareBars = new(), _spareArrows = new();

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var living = LivingCharacters.All;
        _keep.Clear();
        if (HealthPrototype != null)
        {
            for (int i = 0; i < living.Count; i++) Bar(living[i], camera);
        }
        RemoveStale(_bars, _spareBars);
        _keep.Clear();
        if (ArrowPrototype != null)
        {
            for (int i = 0; i < living.Count; i++) Arrow(living[i], camera);
        }
        RemoveStale(_away, _spareArrows);
    }

    bool Counts(CharacterMotor character)
    {
        if (character == null) return false;
        var actor = character.actor;
        return actor != null && (Player == null || actor.side != Player.side);
    }

    void Bar(CharacterMotor character, Camera camera)
    {
        if (!Counts(character)) return;
        var p = character.ViewportPoint(camera);
        if (!character.IsInSight(camera, 2f, -0.01f)) return;
        var o = character.sceneObject;
        _keep.Add(o);
        if (!_bars.TryGetValue(o, out var bar))
        {
            bar = Spare(_spareBars);
            if (bar == null)
            {
                bar = Instantiate(HealthPrototype!.sceneObject);
                bar.transform.SetParent(transform, true);
            }
            var health = bar.GetComponent<HealthBar>();
            if (health != null) health.target = o.transform;
            _bars[o] = bar;
        }
        bar.SetActive(true);
        Place(bar, p.X * Screen.width + Offset.X * Screen.height, p.Y * Screen.height + Offset.Y * Screen.height);
    }

    void Arrow(CharacterMotor character, Camera camera)
    {
        if (!Counts(character) || _bars.ContainsKey(character.sceneObject)) return;
        var p = character.ViewportPoint(camera);
        if (p.Z < 0f)
        {
            // Behind the camera the point comes out mirrored.
            p.X = 1f - p.X;
            p.Y = 1f - p.Y;
        }
        float angle = ArrowAngle(p.X, p.Y);
        float x = Math.Clamp(p.X, 0.05f, 0.95f), y = Math.Clamp(p.Y, 0.05f, 0.95f);
        var o = character.sceneObject;
        _keep.Add(o);
        if (!_away.TryGetValue(o, out var arrow))
        {
            arrow = Spare(_spareArrows);
            if (arrow == null)
            {
                arrow = Instantiate(ArrowPrototype!.sceneObject);
                arrow.transform.SetParent(transform, false);
            }
            _away[o] = arrow;
        }
        arrow.SetActive(true);
        Place(arrow, x * Screen.width, y * Screen.height);
        var e = arrow.transform.eulerAngles;
        arrow.transform.eulerAngles = new Vector3(e.X, e.Y, angle);
    }

    /// <summary>Degrees about the screen normal by where the viewport point lies: top and bottom rows first.</summary>
    public static float ArrowAngle(float x, float y)
    {
        bool right = x > 0.95f, left = x < 0.05f;
        if (y > 0.95f) return left ? 45f : right ? -45f : 0f;
        if (y < 0.05f) return left ? 135f : right ? -135f : 180f;
        return left ? 90f : right ? -90f : 0f;
    }

    static void Place(SceneObject widget, float x, float y)
    {
        var rect = widget.GetComponent<UIRect>();
        if (rect != null) rect.screenPosition = new Vector2(x, y);
    }

    static SceneObject? Spare(Stack<SceneObject> spares)
    {
        while (spares.TryPop(out var widget))
        {
            if (!widget.IsDestroyed) return widget;
        }
        return null;
    }

    // Each removal also lowers the count the loop runs to, so one pass takes about half of the unwanted widgets.
    void RemoveStale(Dictionary<SceneObject, SceneObject> widgets, Stack<SceneObject> spares)
    {
        for (int j = 0; j < widgets.Count - _keep.Count; j++)
        {
            foreach (var (character, widget) in widgets)
            {
                if (Kept(character)) continue;
                if (!widget.IsDestroyed)
                {
                    widget.SetActive(false);
                    spares.Push(widget);
                }
                widgets.Remove(character);
                break;
            }
        }
    }

    bool Kept(SceneObject character)
    {
        for (int i = 0; i < _keep.Count; i++)
        {
            if (ReferenceEquals(_keep[i], character)) return true;
        }
        return false;
    }
}
