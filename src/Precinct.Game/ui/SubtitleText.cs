using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Sizes the call subtitles as the player chose on the options screen.</summary>
public sealed class SubtitleText : Component
{
    public static readonly string[] SizeNames = ["SMALL", "MEDIUM", "LARGE"];
    static readonly float[] Scales = [0.8f, 1f, 1.3f];

    /// <summary>The size at the medium setting.</summary>
    public int baseSize = 30;

    [NonSerialized] Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    // Panels of spoken lines show for a moment; each showing takes the size of the moment.
    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (label == null) return;
        int choice = (int)MathF.Round(PlayerOptions.current?.Get(OptionSetting.SubtitleSize) ?? 1f);
        label.fontSize = (int)MathF.Round(baseSize * Scales[Math.Clamp(choice, 0, Scales.Length - 1)]);
    }
}
