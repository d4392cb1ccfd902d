using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A place shown on the mini-map: while <see cref="isActive"/> the map view draws <see cref="markerSprite"/> there,
/// pinned to the map's edge when it lies beyond. Destroying the marker takes it off the map.
/// </summary>
public sealed class MiniMapMarker : Component
{
    public bool isActive = true;
    public Sprite? markerSprite;
    /// <summary>The image that shows the marker on the map; the map view makes one when the scene gives none.</summary>
    public Image? markerImage;
    public Color markerColor = Color.white;

    /// <summary>The map's own widget for this marker, removed with it.</summary>
    [NonSerialized] internal Image? mapWidget;

    protected override void OnEnable() => MapMarkers.Add(this);

    protected override void OnDisable()
    {
        MapMarkers.Remove(this);
        if (mapWidget != null) mapWidget.enabled = false;
    }

    protected override void OnDestroy()
    {
        MapMarkers.Remove(this);
        if (mapWidget != null) Destroy(mapWidget.sceneObject);
    }

    public void SetSprite(Sprite? sprite)
    {
        markerSprite = sprite;
        if (markerImage != null) markerImage.sprite = sprite;
    }

    /// <summary>The marker operation a scene may bind: repaints every mission marker.</summary>
    public void RefreshMarkers()
    {
        if (UIManager.instance != null) UIManager.instance.MarkerOn();
    }
}
