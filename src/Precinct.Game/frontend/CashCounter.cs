using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Keeps a text showing the player's cash, so the menu's counter follows the welcome reward and the bonus.</summary>
public sealed class CashCounter : Component
{
    public Text? label;

    protected override void Update() => Labels.SetNumber(label, StoredSettings.GetInt(PrefsKeys.CashReward));
}
