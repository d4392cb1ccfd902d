using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Offers a reward when the game comes back one day after it was last left, keeps the streak of such days and
/// opens the day button of the streak; each day button grants a gun or a character.
/// </summary>
public sealed class DailyBonus : Component
{
    [NonSerialized] public string stringLastDate = "";
    public Text? claimedTxt;
    public SceneObject? bonusDialog;
    public SceneObject? claimedDialog;
    public Button[] days7Reward = [];
    public SceneObject[] ads_Disablel = [];

    protected override void Start() => CheckDailyBonus();

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) StoredSettings.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(LocalTime.Now));
        else CheckDailyBonus();
    }

    public void CheckDailyBonus()
    {
        var now = LocalTime.Now;
        if (StoredSettings.GetString(PrefsKeys.LastPlayedDate).Length == 0)
            StoredSettings.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(now));
        stringLastDate = StoredSettings.GetString(PrefsKeys.LastPlayedDate);
        // Text from elsewhere is left alone until the game next goes to the background and rewrites it.
        if (!BonusDate.TryParse(stringLastDate, out var last)) return;
        int days = (int)(now - last).TotalDays;
        int streak = 0;
        if (days == 1)
        {
            Panels.Show(bonusDialog, true);
            ShowAdsPanels(false);
            StoredSettings.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(now));
            streak = StoredSettings.GetInt(PrefsKeys.ContinousDays) + 1;
        }
        else if (days != 0)
        {
            // A moment two or more days back (or ahead, after the clock was set back) would never come round to one
            // day again unless the game goes to the background from this screen, which a closed window never does.
            StoredSettings.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(now));
        }
        StoredSettings.SetInt(PrefsKeys.ContinousDays, streak);
        OpenDayButton(streak);
    }

    void OpenDayButton(int streak)
    {
        int last = days7Reward.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            if (i == streak) Open(days7Reward[i]);
            else if (streak > last) Open(days7Reward[last]);
        }
    }

    static void Open(Button? button)
    {
        if (button != null) button.interactable = true;
    }

    public void m16() => Claim(PrefsKeys.Gun2, "You have claimed M-16 Gun");

    public void smg() => Claim(PrefsKeys.Gun3, "You have claimed SMG Gun");

    public void ar15() => Claim(PrefsKeys.Gun4, "You have claimed AR-15 Gun");

    public void character2() => Claim(PrefsKeys.PoliceMan2, "You have claimed Police Captain");

    public void rpg() => Claim(PrefsKeys.Gun5, "You have claimed RPG Gun");

    public void minigun() => Claim(PrefsKeys.Gun6, "You have claimed MiniGun Gun");

    public void character3() => Claim(PrefsKeys.PoliceMan3, "You have claimed Police Deputy Chief");

    void Claim(string key, string message)
    {
        StoredSettings.SetInt(key, 1);
        Panels.Show(claimedDialog, true);
        Labels.Set(claimedTxt, message);
    }

    public void CloseClaimedDialog()
    {
        Panels.Show(bonusDialog, false);
        Panels.Show(claimedDialog, false);
        ShowAdsPanels(true);
    }

    void ShowAdsPanels(bool visible)
    {
        for (int i = 0; i < 2 && i < ads_Disablel.Length; i++) Panels.Show(ads_Disablel[i], visible);
    }
}
