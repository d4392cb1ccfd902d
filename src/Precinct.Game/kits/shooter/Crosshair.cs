using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The aiming cross in the middle of the screen, shown while this component is enabled and not
/// <see cref="covered"/>. It draws under the game's overlay panels.
/// </summary>
public sealed class Crosshair : Component
{
    public Color color = new(1f, 1f, 1f, 0.9f);
    public float armLength = 10f;
    public float thickness = 3f;
    public float gap = 5f;

    [NonSerialized] SceneObject? canvas;
    [NonSerialized] bool hidden;

    /// <summary>Set by the game while a panel, a cut-scene or the driver's seat leaves nothing to aim at.</summary>
    public bool covered
    {
        get => hidden;
        set
        {
            hidden = value;
            if (canvas != null) canvas.SetActive(isActiveAndEnabled && !value);
        }
    }

    protected override void OnEnable()
    {
        canvas ??= Build();
        canvas.SetActive(!hidden);
    }

    protected override void OnDisable()
    {
        if (canvas != null) canvas.SetActive(false);
    }

    SceneObject Build()
    {
        var root = new SceneObject("Crosshair Canvas");
        root.transform.SetParent(transform, false);
        // Above the heads-up display and the map, below the overlay panels.
        root.AddComponent<Canvas>().sortingOrder = 6;
        float reach = gap + armLength / 2f;
        Bar(root, new Vector2(0f, reach), new Vector2(thickness, armLength));
        Bar(root, new Vector2(0f, -reach), new Vector2(thickness, armLength));
        Bar(root, new Vector2(reach, 0f), new Vector2(armLength, thickness));
        Bar(root, new Vector2(-reach, 0f), new Vector2(armLength, thickness));
        Bar(root, Vector2.Zero, new Vector2(thickness, thickness));
        return root;
    }

    void Bar(SceneObject root, Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Crosshair Bar");
        o.transform.SetParent(root.transform, false);
        var rect = o.AddComponent<UIRect>();
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }
}
