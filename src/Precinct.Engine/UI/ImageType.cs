namespace Precinct.Engine;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows (bars, timers, loading fillers).</summary>
    Filled,
}
