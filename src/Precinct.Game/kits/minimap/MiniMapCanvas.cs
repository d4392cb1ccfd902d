/*
 * Start paints the city into a colour array and builds the canvas, frame, view, marker layer and
 * arrow; LateUpdate then does the work of each frame, after the target has moved in Update. It
 * turns the target's position into a city pixel, recopies the window if that pixel changed, turns
 * the arrow and places the markers. World X runs to the right and world Z upwards throughout, in
 * the painted city, the window and the marker offsets alike. Marker images are made on first sight
 * and kept on the markers themselves.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The mini-map in a corner of the screen: a north-up window on the city's layout (roads, blocks, parks, water)
/// centred on <see cref="target"/>, an arrow for the target's heading in the middle, and the active map markers,
/// pinned to the edge when they lie beyond it. The layout is painted once into a picture of the whole city; each
/// move of a map pixel copies the window out of it.
/// </summary>
public sealed class MiniMapCanvas : Component
{
    public Transform? target;
    /// <summary>
    /// Read once, when Start paints the city; areas changed later do not appear on the map.
    /// </summary>
    public MapArea[] areas = [];
    /// <summary>The part of the ground plane the map covers: x along world X, y along world Z.</summary>
    public Rect worldBounds = new(-200f, -200f, 400f, 400f);
    /// <summary>
    /// Set before Start: the city is painted at this scale, while LateUpdate reads the field again
    /// each frame, so a later change would look up the wrong city pixels. Values under 0.1 count as
    /// 0.1.
    /// </summary>
    public float metresPerPixel = 2f;
    /// <summary>Map pixels across the window.</summary>
    public int viewPixels = 96;
    /// <summary>Size of the map on screen, in reference pixels.</summary>
    public float size = 210f;
    /// <summary>Which corner of the screen holds the map: (0, 1) top left, (1, 0) bottom right.</summary>
    public Vector2 corner = new(0f, 1f);
    public Vector2 screenOffset = new(18f, -96f);
    public Color groundColor = new(0.55f, 0.6f, 0.5f);
    public Color roadColor = new(0.24f, 0.25f, 0.28f);
    public Color blockColor = new(0.78f, 0.72f, 0.62f);
    public Color parkColor = new(0.42f, 0.66f, 0.36f);
    public Color waterColor = new(0.25f, 0.5f, 0.82f);

    /// <summary>
    /// Row after row, cityWidth colours each, with row 0 at the lowest world Z.
    /// </summary>
    [NonSerialized] Color[]? city;
    [NonSerialized] int cityWidth, cityHeight;
    [NonSerialized] Color[]? window;
    [NonSerialized] Texture2D? view;
    [NonSerialized] SceneObject? canvasObject;
    [NonSerialized] Transform? markerLayer;
    [NonSerialized] Transform? arrow;
    [NonSerialized] Sprite? dot;
    /// <summary>
    /// City pixel the window was last centred on; the starting value matches no real position, so
    /// the first visible frame copies the window.
    /// </summary>
    [NonSerialized] int shownX = int.MinValue, shownY = int.MinValue;

    protected override void Start()
    {
        Paint();
        Build();
    }

    /// <summary>Paints the whole layout once; later areas cover earlier ones.</summary>
    void Paint()
    {
        float mpp = MathF.Max(0.1f, metresPerPixel);
        // 400 m at 2 m per pixel gives 200 pixels; a part pixel at the far side rounds up to a
        // whole one.
        cityWidth = Math.Max(1, (int)MathF.Ceiling(worldBounds.width / mpp));
        cityHeight = Math.Max(1, (int)MathF.Ceiling(worldBounds.height / mpp));
        city = new Color[cityWidth * cityHeight];
        Array.Fill(city, groundColor);
        foreach (var area in areas)
        {
            var c = ColorOf(area.kind);
            // The low edge rounds down and the high edge up, so a thin area inside the bounds
            // still gets a pixel: from x = -11, 1 m wide, 94.5 becomes 94 and 95 stays 95, filling
            // column 94.
            int x0 = Math.Max(0, (int)((area.ground.x - worldBounds.x) / mpp));
            int y0 = Math.Max(0, (int)((area.ground.y - worldBounds.y) / mpp));
            int x1 = Math.Min(cityWidth, (int)MathF.Ceiling((area.ground.x + area.ground.width - worldBounds.x) / mpp));
            int y1 = Math.Min(cityHeight, (int)MathF.Ceiling((area.ground.y + area.ground.height - worldBounds.y) / mpp));
            for (int y = y0; y < y1; y++) Array.Fill(city, c, y * cityWidth + x0, Math.Max(0, x1 - x0));
        }
    }

    Color ColorOf(MapAreaKind kind) => kind switch
    {
        MapAreaKind.Road => roadColor,
        MapAreaKind.Block => blockColor,
        MapAreaKind.Park => parkColor,
        _ => waterColor,
    };

    void Build()
    {
        int n = Math.Max(8, viewPixels);
        view = new Texture2D(n, n, "Mini Map") { wrapMode = TextureWrapMode.Clamp };
        window = new Color[n * n];
        canvasObject = new SceneObject("Mini Map Canvas");
        canvasObject.transform.SetParent(transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 5;
        var frame = Widget("Mini Map Frame", canvasObject.transform, size + 8f, null, new Color(0.05f, 0.07f, 0.1f, 0.75f));
        var rect = frame.sceneObject.GetComponent<UIRect>()!;
        // Anchors and pivot share one value, so the frame's own corner sits on the same corner of
        // the screen, and screenOffset moves it inwards from there: 18 right and 96 down by
        // default.
        rect.anchorMin = rect.anchorMax = rect.pivot = corner;
        rect.anchoredPosition = screenOffset;
        Widget("Mini Map View", frame, size, new Sprite(view), Color.white);
        markerLayer = new SceneObject("Mini Map Markers").transform;
        markerLayer.SetParent(frame, false);
        markerLayer.sceneObject.AddComponent<UIRect>().sizeDelta = new Vector2(size, size);
        arrow = Widget("Mini Map Heading", frame, 20f, new Sprite(ArrowTexture()), new Color(1f, 0.95f, 0.3f));
        dot = new Sprite(DotTexture());
    }

    Transform Widget(string name, Transform parent, float side, Sprite? sprite, Color color)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.AddComponent<UIRect>().sizeDelta = new Vector2(side, side);
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return o.transform;
    }

    protected override void LateUpdate()
    {
        if (canvasObject == null) return;
        bool shown = target != null && target.sceneObject.activeInHierarchy;
        if (canvasObject.activeSelf != shown) canvasObject.SetActive(shown);
        if (!shown) return;
        var at = target!.position;
        float mpp = MathF.Max(0.1f, metresPerPixel);
        // Floor, not a plain cast, which would round -0.5 to 0 and merge the pixels on both sides
        // of the boundary. A target at X = 10 gives (10 + 200) / 2 = 105.
        int cx = (int)MathF.Floor((at.X - worldBounds.x) / mpp), cy = (int)MathF.Floor((at.Z - worldBounds.y) / mpp);
        if (cx != shownX || cy != shownY) CopyWindow(cx, cy);
        // Negated because a heading grows clockwise seen from above, while a picture's turn about
        // z grows anticlockwise; a target facing +X gets an arrow pointing right.
        arrow!.localRotation = MathUtil.Euler(0f, 0f, -MathUtil.ToEuler(target.rotation).Y);
        PlaceMarkers(at, mpp);
    }

    void CopyWindow(int cx, int cy)
    {
        shownX = cx;
        shownY = cy;
        int n = view!.width, half = n / 2;
        for (int y = 0; y < n; y++)
        {
            // Puts the target's pixel at column and row half. With 96 pixels and cx = 105, the
            // columns run from 57 to 152; those outside the city take the ground colour.
            int sy = cy - half + y;
            for (int x = 0; x < n; x++)
            {
                int sx = cx - half + x;
                window![y * n + x] = sx >= 0 && sy >= 0 && sx < cityWidth && sy < cityHeight ? city![sy * cityWidth + sx] : groundColor;
            }
        }
        view.SetPixels(window);
        view.Apply();
    }

    void PlaceMarkers(Vector3 at, float mpp)
    {
        var markers = MapMarkers.All;
        // Screen units per metre: 210 / 96 / 2 is about 1.09. The edge lies 7 units inside the
        // border, at 98, so a pinned marker stays mostly within the view.
        float scale = size / view!.width / mpp, edge = size * 0.5f - 7f;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            // The widget is made once and reused; an inactive marker just has its image switched
            // off.
            var image = m.mapWidget ??= MakeMarkerWidget(m);
            image.enabled = m.isActive;
            if (!m.isActive) continue;
            image.sprite = m.markerSprite ?? dot;
            image.color = m.markerColor;
            var p = m.transform.position;
            var offset = new Vector2(p.X - at.X, p.Z - at.Z) * scale;
            float far = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
            // Both axes shrink by one factor, which keeps the direction: a marker 200 m east and
            // 100 m north lands at about (219, 109) and is pinned to (98, 49).
            if (far > edge) offset *= edge / far;
            image.sceneObject.GetComponent<UIRect>()!.anchoredPosition = offset;
        }
    }

    Image MakeMarkerWidget(MiniMapMarker marker)
    {
        var image = Widget("Map Marker " + marker.sceneObject.name, markerLayer!, 18f, null, Color.white).sceneObject.GetComponent<Image>()!;
        // An image the marker already has is left in place.
        marker.markerImage ??= image;
        return image;
    }

    static Texture2D ArrowTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "Map Heading");
        for (int y = 0; y < n; y++)
        {
            // A head pointing to the top of the picture, with a notch in its tail.
            float half = (n - 1 - y) * 0.5f * 0.8f;
            // Clears the middle of the lowest ten rows, widest at the bottom: at y = 2 the head
            // reaches 11.6 pixels to each side and the inner 4.8 stay clear.
            float notch = y < n / 3 ? (n / 3 - y) * 0.6f : 0f;
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Abs(x - (n - 1) * 0.5f);
                bool inside = d <= half && d >= notch && y >= 2;
                t.SetPixel(x, y, inside ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D DotTexture()
    {
        const int n = 16;
        var t = new Texture2D(n, n, "Map Dot");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n * 0.5f, n * 0.5f));
                // White out to 5.12 pixels from the centre, a dark rim out to 7.2, then clear. The
                // white takes on the marker's colour when the image is tinted, while the rim stays
                // dark.
                t.SetPixel(x, y, d <= n * 0.45f ? (d >= n * 0.32f ? new Color(0.1f, 0.1f, 0.1f) : Color.white) : new Color(1f, 1f, 1f, 0f));
            }
        }
        t.Apply();
        return t;
    }
}
