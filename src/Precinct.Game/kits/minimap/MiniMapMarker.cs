using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The mini-map kit's marker: an active flag and the sprite its image shows on the map.</summary>
public sealed class MiniMapMarker : Component
{
    public bool isActive = true;
    public Sprite? markerSprite;
    public Image? markerImage;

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
