/*
 * Runs the city's HUD, pause and result screens, scene changes and mission calls on one component
 * that others reach through a static instance. A call goes from RequestForCall through AttendCall,
 * or straight from MissionPickUp, into TakeCall, whose coroutine plays the voice lines and ends in
 * DropCall, which starts the level. Callers run GameOverUI as a coroutine, and it branches into a
 * win, which stores cash and progress, or a loss. Progress lives in StoredSettings, so it outlasts
 * the scene loads made by Loading. Pausing and results share the time scale and the mute flag of
 * the scene's audio sources, so their order of steps matters.
 */
using System.Collections;
using System.Globalization;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The city's interface controller: cash, pop-ups and banners on the HUD, the pause and result screens with the
/// level progress they record, and the mission phone calls.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// Upper limit for the loops over mapIcon; a shorter array is allowed, and entries past the
    /// sixth are left alone.
    /// </summary>
    public const int MarkerCount = 6;
    public const float RingSeconds = 8f;
    public const float PhoneRaiseSeconds = 2f;
    public const float BannerSeconds = 1.5f;
    public const float LoadingSeconds = 4f;
    public const float CallVolume = 0.6f;
    public const string AttendCallParameter = "AttendCall";

    public static UIManager? instance;

    public SceneObject[] mapIcon = [];
    public SceneObject? mission_scuessfull_message;
    public SceneObject? mission_failed_message;
    public SceneObject? enemy_skill;
    public SceneObject? officerPicChange;
    public Sprite? pic1, pic2, pic3;
    public SceneObject? wifePic, hubyPic, hubyPicMain;
    public SceneObject? StopBustrdpanel;
    public SceneObject? pauseScreen, loadingScreen, gameWinScreen, gameLoseScreen, resetGameDataDialog;
    public SceneObject? damageSprite;
    public SceneObject? mobilePhoneBtn;
    public SceneObject? landingInstructionPanel;
    public SceneObject? shootCarsBadBoys, FollowTheMapToGetMission;
    public SceneObject? infoPanel;
    public Text? cashTextBox;
    public SceneObject? GamePlay_Bg, Win_Bg, Lose_Bg, Music_Bg;
    public SceneObject? Drug_van_Music, Girl_Car_Music, GetOfTheCar;
    public AudioClip? clickSound;
    public AudioClip[] callingAudioClips = [];
    public Text? cashRewardTxt;
    public SceneObject? subtitle;
    public SceneObject? inGameRewardTxt;
    public bool resultStatus;
    /// <summary>
    /// Null from Awake until Loading has finished its wait and begun the load.
    /// </summary>
    [NonSerialized] public SceneLoad? AsyncScene;
    public bool callInProgress;
    public AudioSource? myAudio;
    public int inGameCashCount;
    public int tempLevel;
    public bool toggleInfo;
    /// <summary>
    /// DisableMessages is run by name and takes no argument, so the banner it must hide is left
    /// here.
    /// </summary>
    public SceneObject? temp_message_receiver;

    protected override void Awake()
    {
        AsyncScene = null;
        instance = this;
        tempLevel = StoredSettings.GetInt(PrefsKeys.CurrentLevel);
    }

    protected override void Start()
    {
        // Scheduled only in play (a hit, a banner, a ring): found now, so the first of each compiles nothing then.
        Scheduler.FindAhead(typeof(UIManager), nameof(disableSprite));
        Scheduler.FindAhead(typeof(UIManager), nameof(DisableReawrdTxt));
        Scheduler.FindAhead(typeof(UIManager), nameof(DisableMessages));
        Scheduler.FindAhead(typeof(UIManager), nameof(CallNotAttended));
        if (GameManager.instance != null) SetText(GameManager.instance.missionName, GameManager.OpenWorld);
        ShowCash();
        var portrait = officerPicChange?.GetComponent<Image>();
        // An index outside 0 to 2 leaves the picture set in the scene.
        if (portrait != null && TryGetPortrait(GameManager.SelectedCharacter, out var sprite)) portrait.sprite = sprite;
    }

    /// <summary>The portrait of character 0, 1 or 2; false for any other index.</summary>
    public bool TryGetPortrait(int character, out Sprite? portrait)
    {
        portrait = character switch { 0 => pic1, 1 => pic2, 2 => pic3, _ => null };
        // True says only that the index is in range; the sprite may still be null if that picture
        // was not assigned.
        return character is >= 0 and <= 2;
    }

    internal void PlayClick()
    {
        if (myAudio != null) myAudio.PlayOneShot(clickSound);
    }

    // ---- heads-up display, messages and cash ----

    public void ShowCash() => SetText(cashTextBox, Decimal(StoredSettings.GetInt(PrefsKeys.CashReward)));

    public void AddToReward(int Popup_Points)
    {
        inGameCashCount = MathUtil.AddSaturated(inGameCashCount, Popup_Points);
        StoredSettings.SetInt(PrefsKeys.CashReward, MathUtil.AddSaturated(StoredSettings.GetInt(PrefsKeys.CashReward), inGameCashCount));
        ShowCash();
        if (inGameRewardTxt != null)
        {
            // The label is filled before its object is switched on, so the search has to include
            // inactive children.
            SetText(inGameRewardTxt.GetComponentInChildren<Text>(true), "+ " + Decimal(Popup_Points));
            inGameRewardTxt.SetActive(true);
        }
        Invoke(nameof(DisableReawrdTxt), BannerSeconds);
    }

    public void DisableReawrdTxt() => Panels.Show(inGameRewardTxt, false);

    /// <summary>Started by the caller on its own component: shows the banner for a moment after the delay.</summary>
    public IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        Panels.Show(Message_Recevier, true);
        temp_message_receiver = Message_Recevier;
        // The delay above runs in the caller's coroutine, but the hiding is scheduled on this
        // component.
        Invoke(nameof(DisableMessages), BannerSeconds);
    }

    public void DisableMessages() => Panels.Show(temp_message_receiver, false);

    public void EnableDamageSprite()
    {
        Panels.Show(damageSprite, true);
        Invoke(nameof(disableSprite), 0.2f);
    }

    public void disableSprite() => Panels.Show(damageSprite, false);

    public void infoPanelShow()
    {
        PlayClick();
        // The flag decides what is shown, not the panel's own state, so code that opens or closes
        // the panel by another way must keep the flag in step.
        toggleInfo = !toggleInfo;
        Panels.Show(infoPanel, toggleInfo);
        Panels.Show(landingInstructionPanel, false);
    }

    public void weaponSwitcherSound() => PlayClick();

    public void PlayBGMusic() => Panels.Show(Music_Bg, true);

    // ---- pause, results and level progression ----

    /// <summary>The result sequence, started by the caller on its own component.</summary>
    public IEnumerator GameOverUI(bool status, float timeDelay)
    {
        var game = GameManager.instance!;
        // Takes back the SetMarkers(false) of TakeCall, so missions can be picked on the map
        // again.
        SetMarkers(true);
        Panels.Show(game.heliInPoint1, true);
        Panels.Show(game.heliInPoint2, true);
        Panels.Show(game.heliInPoint3, true);
        Panels.Show(game.heliInPoint4, true);
        resultStatus = status;
        // Raised before the wait, so code that reads it sees the level as over during the delay
        // too.
        game.gameOver = true;
        yield return new WaitForSeconds(timeDelay);
        // Reads the public field after the delay, not the parameter, so a value written to it in
        // the meantime decides the outcome.
        if (resultStatus) Won(game);
        else Lost(game);
    }

    void Won(GameManager game)
    {
        MuteAll(true);
        // Has to follow MuteAll, which would silence this source as well; the same order holds in
        // Lost and OnPause.
        PlayAlone(Win_Bg);
        game.ResetLevelData(true);
        // Only level 6 with checkforMissionPickup false takes the other branch, which marks the
        // game completed and offers the reset. Level 6 with the flag true still gets the win
        // screen and the unlock.
        if (game.levelNum != 6 || game.checkforMissionPickup)
        {
            Panels.Show(gameWinScreen, true);
            SetText(game.missionName, GameManager.OpenWorld);
            UnlockNextLevel();
        }
        else
        {
            StoredSettings.SetInt(PrefsKeys.GameCompleted, 1);
            Panels.Show(resetGameDataDialog, true);
        }
        // Without level stats the reward is 0, and the text below still shows it.
        int reward = game.levelStatsRef != null ? game.levelStatsRef.cashReward : 0;
        int cash = MathUtil.AddSaturated(StoredSettings.GetInt(PrefsKeys.CashReward), inGameCashCount);
        StoredSettings.SetInt(PrefsKeys.CashReward, MathUtil.AddSaturated(cash, reward));
        SetText(cashRewardTxt, "YOU HAVE EARNED " + Decimal(reward) + " CASH REWARD");
        ShowCash();
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "Mission " + Decimal(game.GALevel) + " Completed");
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(4);
    }

    /// <summary>
    /// Unlike Won, writes no cash or progress itself; it hides the player, resets the level as
    /// failed and shows the lose screen.
    /// </summary>
    void Lost(GameManager game)
    {
        MuteAll(true);
        PlayAlone(Lose_Bg);
        Panels.Show(gameLoseScreen, true);
        Panels.Show(game.activePlayer, false);
        game.ResetLevelData(false);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "Mission " + Decimal(game.GALevel) + " Failed");
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(3);
    }

    public void UnlockNextLevel()
    {
        // Stops the first two counters together: with LevelsDone at 6 this win makes it 7, and
        // from then on neither moves here. LevelMap below still rises with each call.
        if (StoredSettings.GetInt(PrefsKeys.LevelsDone) <= 6)
        {
            Add(PrefsKeys.LevelsDone, 1);
            Add(PrefsKeys.CurrentLevel, 1);
        }
        Add(PrefsKeys.LevelMap, 1);
        MarkerOn();
    }

    public void MarkerOn()
    {
        // While Temp is 0, LevelMap is overwritten with -1 whatever it held, so no index passes
        // the i <= done test and no marker shows as completed. Temp then stays 1 until
        // AfterGameDecision resets it.
        if (StoredSettings.GetInt(PrefsKeys.Temp) == 0)
        {
            StoredSettings.SetInt(PrefsKeys.LevelMap, -1);
            StoredSettings.SetInt(PrefsKeys.Temp, 1);
        }
        var game = GameManager.instance;
        int done = StoredSettings.GetInt(PrefsKeys.LevelMap);
        for (int i = 0; i < MarkerCount && i < mapIcon.Length; i++)
        {
            var marker = mapIcon[i].GetComponent<MiniMapMarker>();
            // LevelMap holds the index of the last completed marker, not a count: at 2, markers 0,
            // 1 and 2 get the completed icon and 3 to 5 the plain one.
            marker?.SetSprite(i <= done ? game?.homeCompletedIcon : game?.homeIcon);
        }
    }

    public void OnPause()
    {
        // A scene change under way is not paused: frozen, its loading panel would hide the pause panel for good.
        if (loadingScreen != null && loadingScreen.activeSelf) return;
        PlayClick();
        var game = GameManager.instance;
        if (game != null) game.gamePaused = true;
        MuteAll(true);
        PlayAlone(GamePlay_Bg);
        // FocusPause takes a time scale of 0 to mean already paused and does not press the button
        // again, so anything else that pauses should set it too.
        Time.timeScale = 0f;
        Panels.Show(pauseScreen, true);
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(2);
    }

    public void OnResume()
    {
        PlayClick();
        MuteAll(false);
        var game = GameManager.instance;
        if (game != null) game.gamePaused = false;
        Time.timeScale = 1f;
        Panels.Show(pauseScreen, false);
        // Closes the win screen as well as the pause screen, so the same handler can carry the
        // player from a win back into the city.
        Panels.Show(gameWinScreen, false);
        // Resuming in the middle of a level leaves the flag as it is; it is lowered only when no
        // level is active.
        if (game != null && game.activeLevel == null) game.gameOver = false;
    }

    public void GoToMainMenu()
    {
        PlayClick();
        StartCoroutine(Loading(SceneNames.Menu));
    }

    public void OnRestart()
    {
        Log.Write(Decimal(tempLevel));
        PlayClick();
        if (GameManager.instance != null) GameManager.instance.gameOver = false;
        StartCoroutine(Loading(SceneNames.GamePlay));
    }

    public void NextLevel()
    {
        PlayClick();
        Add(PrefsKeys.CurrentLevel, 1);
        StartCoroutine(Loading(SceneNames.GamePlay));
    }

    public void AfterGameDecision(bool reset)
    {
        if (reset)
        {
            StoredSettings.SetInt(PrefsKeys.LevelsDone, 0);
            StoredSettings.SetInt(PrefsKeys.GameCompleted, 0);
            StoredSettings.SetInt(PrefsKeys.LevelMap, 0);
            // With Temp back at 0, the next MarkerOn sets LevelMap to -1, so the 0 written above
            // does not leave the first marker completed.
            StoredSettings.SetInt(PrefsKeys.Temp, 0);
            StoredSettings.Save();
            StartCoroutine(Loading(SceneNames.GamePlay));
        }
        Panels.Show(resetGameDataDialog, false);
    }

    public IEnumerator Loading(string SceneToLoad)
    {
        // Must come before the wait: when called from the pause screen time stands still, and the
        // wait would never end.
        Time.timeScale = 1f;
        // While this panel is active OnPause returns at once, which keeps time running for the
        // wait below.
        Panels.Show(loadingScreen, true);
        yield return new WaitForSeconds(LoadingSeconds);
        AsyncScene = world.LoadSceneAsync(SceneToLoad);
        yield return AsyncScene;
    }

    // ---- phone calls ----

    public void RequestForCall()
    {
        Panels.Show(mobilePhoneBtn, true);
        Enable(mobilePhoneBtn?.GetComponent<AudioSource>(), true);
        // Answering does not cancel this timer; CallNotAttended checks callInProgress instead. A
        // call answered after 3 seconds and still running at 8 is left alone.
        Invoke(nameof(CallNotAttended), RingSeconds);
    }

    public void CallNotAttended()
    {
        if (callInProgress) return;
        Panels.Show(mobilePhoneBtn, false);
        SetText(GameManager.instance?.missionName, GameManager.OpenWorld);
    }

    /// <summary>
    /// The upper bound is held at 0 or more because Math.Clamp throws when the maximum is below the
    /// minimum, as it would be at -1 with no levels. With 5 levels, a stored 7 gives level 4.
    /// </summary>
    public void AttendCall()
    {
        Panels.Show(landingInstructionPanel, false);
        // A stored level past the last one (next level after the final win) replays the last level.
        int level = Math.Clamp(StoredSettings.GetInt(PrefsKeys.CurrentLevel), 0, Math.Max(LevelCount() - 1, 0));
        TakeCall(level);
    }

    /// <summary>
    /// The number is passed on unclamped, unlike in AttendCall, so the caller must give a valid
    /// level index.
    /// </summary>
    public void MissionPickUp(int missionNo) => TakeCall(missionNo);

    void TakeCall(int level)
    {
        // Raised first, so a ring timeout still pending does not hide the phone or rename the
        // mission during the call.
        callInProgress = true;
        GameManager.instance?.ActivateBGSFX(2);
        SetAttendCall(true);
        Enable(mobilePhoneBtn?.GetComponent<AudioSource>(), false);
        SetMarkers(false);
        StartCoroutine(PlayCallAnim(level));
    }

    public IEnumerator PlayCallAnim(int levelNum)
    {
        var game = GameManager.instance!;
        // Must come first, as the stats read on the next line belong to the level set here.
        game.SetLevelData(levelNum);
        var stats = game.levelStatsRef;
        // Without stats the array is empty and the loop below never runs, which is why stats can
        // be used there without a null check.
        callingAudioClips = stats != null ? stats.voiceOver : [];
        if (OnFoot(game)) Panels.Show(PlayerPhone(game), true);
        Panels.Show(mobilePhoneBtn, false);
        yield return new WaitForSeconds(PhoneRaiseSeconds);
        Panels.Show(subtitle, true);
        if (game.mainCanvas != null) game.mainCanvas.enabled = false;
        var line = SubtitleText();
        for (int i = 0; i < callingAudioClips.Length; i++)
        {
            var clip = callingAudioClips[i];
            myAudio?.PlayOneShot(clip);
            SetText(line, "");
            // Clips, subtitles and pictures are matched by index. Each clip needs its own subtitle
            // and picture, and OfficerPics needs at least two entries even for a single clip; a
            // shorter list throws and ends the coroutine before DropCall can start the level.
            SetText(line, stats!.subtitles[i]);
            Panels.Show(stats.OfficerPics[0], false);
            Panels.Show(stats.OfficerPics[1], false);
            Panels.Show(stats.OfficerPics[i], true);
            // Each line stays up as long as its clip; a missing clip counts as 0 seconds and does
            // not hold up the call.
            yield return new WaitForSeconds(clip != null ? clip.length : 0f);
        }
        Panels.Show(subtitle, false);
        if (game.mainCanvas != null) game.mainCanvas.enabled = true;
        DropCall();
    }

    public void DropCall()
    {
        var game = GameManager.instance!;
        if (OnFoot(game))
        {
            SetAttendCall(false);
            callInProgress = false;
            Panels.Show(PlayerPhone(game), false);
        }
        game.ActivateBGSFX(0);
        SetVolume(GamePlay_Bg, CallVolume);
        SetVolume(Music_Bg, CallVolume);
        // Comes last, so the level set at the start of the call begins only once the call is over.
        game.StartLevel();
    }

    /// <summary>
    /// Finds the label by position, as the first child of the panel's first child. Reordering the
    /// panel's children breaks this; where no label is found, SetText skips the null and the call
    /// goes on without text.
    /// </summary>
    Text? SubtitleText()
    {
        if (subtitle == null || subtitle.transform.childCount == 0) return null;
        var first = subtitle.transform.GetChild(0);
        return first.childCount == 0 ? null : first.GetChild(0).sceneObject.GetComponent<Text>();
    }

    void SetAttendCall(bool on)
    {
        var game = GameManager.instance;
        if (game == null || !OnFoot(game)) return;
        var animator = game.activePlayer!.GetComponentInChildren<Animator>(true);
        animator?.SetBool(AttendCallParameter, on);
    }

    static SceneObject? PlayerPhone(GameManager game) =>
        game.activePlayer?.GetComponentInChildren<SuperPowerScript>(true)?.mobilePhone;

    /// <summary>
    /// Judged by a ShooterInput on the active player object itself, not on its children; a player
    /// without one gets no phone prop and no call animation.
    /// </summary>
    static bool OnFoot(GameManager game) => game.activePlayer != null && game.activePlayer.GetComponent<ShooterInput>() != null;

    void SetMarkers(bool on)
    {
        for (int i = 0; i < MarkerCount && i < mapIcon.Length; i++)
        {
            var icon = mapIcon[i];
            var marker = icon.GetComponent<MiniMapMarker>();
            if (marker != null) marker.isActive = on;
            // The collider goes with the icon, so a hidden marker cannot be touched either.
            Enable(icon.GetComponent<BoxCollider>(), on);
            if (icon.transform.childCount > 0) icon.transform.GetChild(0).sceneObject.SetActive(on);
        }
    }

    int LevelCount() => GameManager.instance?.mainLevels?.childCount ?? 0;

    void MuteAll(bool mute)
    {
        // Includes sources on inactive objects, so a panel or background switched on later already
        // has the right mute state.
        foreach (var source in FindObjectsOfType<AudioSource>(true)) source.mute = mute;
    }

    /// <summary>
    /// Does not silence the others itself; it relies on MuteAll(true) having run just before.
    /// </summary>
    static void PlayAlone(SceneObject? background)
    {
        if (background == null) return;
        background.SetActive(true);
        var source = background.GetComponent<AudioSource>();
        if (source != null) source.mute = false;
    }

    static void SetVolume(SceneObject? background, float volume)
    {
        var source = background?.GetComponent<AudioSource>();
        if (source != null) source.volume = volume;
    }

    static void Add(string key, int amount) => StoredSettings.SetInt(key, StoredSettings.GetInt(key) + amount);

    static void Enable(Component? c, bool on)
    {
        if (c != null) c.enabled = on;
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same under every system language.
    /// </summary>
    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
