using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The aiming cross in the middle of the screen, shown while this component is enabled and not
/// <see cref="covered"/>; a red X flashes over it for a moment when a shot hurts something. It draws under the
/// game's overlay panels.
/// </summary>
public sealed class Crosshair : Component
{
    public Color color = new(1f, 1f, 1f, 0.9f);
    public Color hitColor = new(1f, 0.2f, 0.15f, 0.95f);
    public float armLength = 10f;
    public float thickness = 3f;
    public float gap = 5f;
    public float hitMarkerSize = 30f;
    public float hitMarkerSeconds = 0.15f;

    static readonly Lazy<Sprite> cross = new(PaintCross);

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

    [NonSerialized] SceneObject? hitMarker;
    [NonSerialized] float hitMarkerOff;

    /// <summary>Shown now, until <see cref="hitMarkerSeconds"/> pass without another hit.</summary>
    public bool hitMarkerShown => hitMarker != null && hitMarker.activeSelf;

    protected override void OnEnable()
    {
        canvas ??= Build();
        canvas.SetActive(!hidden);
    }

    protected override void OnDisable()
    {
        if (canvas != null) canvas.SetActive(false);
    }

    /// <summary>Flashes the hit marker.</summary>
    public void MarkHit()
    {
        if (canvas == null)
        {
            canvas = Build();
            canvas.SetActive(isActiveAndEnabled && !hidden);
        }
        hitMarker!.SetActive(true);
        hitMarkerOff = Time.time + hitMarkerSeconds;
    }

    protected override void Update()
    {
        if (hitMarker != null && hitMarker.activeSelf && Time.time >= hitMarkerOff) hitMarker.SetActive(false);
    }

    SceneObject Build()
    {
        var root = new SceneObject("Crosshair Canvas");
        root.transform.SetParent(transform, false);
        // Above the heads-up display and the map, below the overlay panels.
        root.AddComponent<Canvas>().sortingOrder = 6;
        float reach = gap + armLength / 2f;
        Bar(root, new Vector2(0f, reach), new Vector2(thickness, armLength), color);
        Bar(root, new Vector2(0f, -reach), new Vector2(thickness, armLength), color);
        Bar(root, new Vector2(reach, 0f), new Vector2(armLength, thickness), color);
        Bar(root, new Vector2(-reach, 0f), new Vector2(armLength, thickness), color);
        Bar(root, Vector2.Zero, new Vector2(thickness, thickness), color);
        var marker = Bar(root, Vector2.Zero, new Vector2(hitMarkerSize, hitMarkerSize), hitColor);
        marker.GetComponent<Image>()!.sprite = cross.Value;
        marker.name = "Hit Marker";
        marker.SetActive(false);
        hitMarker = marker;
        return root;
    }

    static SceneObject Bar(SceneObject root, Vector2 at, Vector2 size, Color tint)
    {
        var o = new SceneObject("Crosshair Bar");
        o.transform.SetParent(root.transform, false);
        var rect = o.AddComponent<UIRect>();
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.color = tint;
        image.raycastTarget = false;
        return o;
    }

    // Four short diagonal strokes around an empty middle, so the cross itself stays readable through the X.
    static Sprite PaintCross()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Hit Marker") { wrapMode = TextureWrapMode.Clamp };
        t.Fill(Color.clear);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x - 15.5f, v = y - 15.5f;
                float r = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                bool onDiagonal = MathF.Abs(MathF.Abs(u) - MathF.Abs(v)) < 2.2f;
                if (onDiagonal && r > 6f && r < 15f) t.SetPixel(x, y, Color.white);
            }
        }
        t.Apply();
        return new Sprite(t, "Hit Marker");
    }
}
