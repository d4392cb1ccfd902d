using System.Globalization;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// One setting on the options screen: a bar for a level (volumes, mouse sensitivity), or the value between a
/// previous and a next button for a switch or a choice. It shows what the player's settings hold and writes each
/// change to them at once.
/// </summary>
public sealed class OptionRow : Component
{
    public OptionSetting setting;

    /// <summary>The bar of a level; none for switches and choices.</summary>
    public Slider? slider;

    public Text? valueText;

    protected override void Awake() => slider?.onValueChanged.AddListener(Changed);

    protected override void OnEnable() => Refresh();

    public static bool IsLevel(OptionSetting s) => s <= OptionSetting.MouseSensitivity;

    public static bool IsSwitch(OptionSetting s) => s is OptionSetting.InvertLook or OptionSetting.VSync;

    /// <summary>Lowest and highest value of a level, and how far one key press moves it.</summary>
    public static (float min, float max, float step) Range(OptionSetting s) =>
        s == OptionSetting.MouseSensitivity ? (0.1f, 5f, 0.1f) : (0f, 1f, 0.05f);

    public void Refresh()
    {
        var options = PlayerOptions.current;
        if (options == null) return;
        float v = options.Get(setting);
        slider?.SetValueWithoutNotify(v);
        if (valueText != null) valueText.text = Describe(options, v);
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    void Step(int direction)
    {
        var options = PlayerOptions.current;
        if (options == null) return;
        if (IsLevel(setting))
        {
            var (min, max, step) = Range(setting);
            options.Set(setting, Math.Clamp(options.Get(setting) + direction * step, min, max));
        }
        else
        {
            int count = IsSwitch(setting) ? 2 : options.Choices(setting).Count;
            if (count == 0) return;
            int at = (int)MathF.Round(options.Get(setting));
            options.Set(setting, ((at + direction) % count + count) % count);
        }
        Refresh();
    }

    void Changed(float value)
    {
        PlayerOptions.current?.Set(setting, value);
        Refresh();
    }

    string Describe(IPlayerOptions options, float v)
    {
        if (setting == OptionSetting.MouseSensitivity) return v.ToString("0.0", CultureInfo.InvariantCulture);
        if (IsLevel(setting)) return MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        if (IsSwitch(setting)) return v >= 0.5f ? "ON" : "OFF";
        var choices = options.Choices(setting);
        int i = (int)MathF.Round(v);
        return i >= 0 && i < choices.Count ? choices[i] : "";
    }
}
