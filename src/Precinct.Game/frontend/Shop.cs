using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The buy rule of every shop screen: enough cash buys the item once, and the cash never goes below 0.</summary>
public static class Shop
{
    /// <summary>Takes the price and marks the item owned when the cash covers it; otherwise changes nothing.</summary>
    public static bool TryBuy(string key, int price)
    {
        int cash = StoredSettings.GetInt(PrefsKeys.CashReward);
        if (cash < price) return false;
        StoredSettings.SetInt(PrefsKeys.CashReward, MathUtil.AddSaturated(cash, -price));
        StoredSettings.SetInt(key, 1);
        return true;
    }
}
