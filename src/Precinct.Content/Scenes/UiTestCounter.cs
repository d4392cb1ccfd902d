using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Counts clicks of the interface check's button and shows the count.</summary>
public sealed class UiTestCounter : Component
{
    public Text? label;
    public Image? timer;
    public int clicks;

    public void Count()
    {
        clicks++;
        if (label != null) label.text = $"Clicks: {clicks}";
        if (timer != null) timer.fillAmount = 1f - (clicks % 8) / 8f;
    }
}
