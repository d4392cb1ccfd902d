/*
 * Plays the front end as a user would, by loading registered scenes, clicking buttons by name and
 * stepping game time until the next scene is in. Progress and purchases are prepared in the
 * settings store before the first scene loads, and the outcome is read from the store, from the
 * selection held in static objects and from what the interface still offers. Characters, guns and
 * levels are counted from zero in code, while their keys and chapter names count from one, so a
 * chosen index is one less than the number in its name.
 */
using System.Reflection;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

/// <summary>
/// Shares a collection with the other world tests so that they run one after another; the selected
/// character and guns live in static instances.
/// </summary>
[Collection("World")]
public class FrontEndSceneTests
{
    /// <summary>
    /// Returns a newly created registry in which the city is sure to exist. An existing
    /// registration is kept and not replaced.
    /// </summary>
    static SceneRegistry Scenes()
    {
        var scenes = GameScenes.Create();
        // The city is another screen's work; the chain only needs to reach it by name.
        if (scenes.Get(SceneNames.GamePlay) == null) scenes.Register(SceneNames.GamePlay, _ => new SceneObject("City"));
        return scenes;
    }

    /// <summary>
    /// Fails with the button and scene named when nothing can be clicked. The search also yields
    /// null for buttons that are locked or hidden, which other tests use to show that something is
    /// not on offer.
    /// </summary>
    static void Click(FrontEndWorld w, string button)
    {
        var found = w.World.GetService<UIService>().FindButton(button);
        Assert.True(found != null, $"no button '{button}' to click in {w.World.ActiveScene.name}");
        found!.Click();
    }

    /// <summary>From the menu through the garage's vehicle screen to the level board.</summary>
    static void ThroughTheGarage(FrontEndWorld w)
    {
        // This route never shows the character or gun screen, so whatever the city receives must
        // come from stored choices.
        w.World.LoadSceneNow(SceneNames.Menu);
        w.Frames(2);
        Click(w, "Garage");
        Click(w, "Previous Vehicle");
        Click(w, "Choose");
        WaitFor(w, SceneNames.LevelSelection, 1f);
        w.Frames(2);
    }

    /// <summary>Steps until the scene of that name is in, for at most the given game seconds.</summary>
    static void WaitFor(FrontEndWorld w, string scene, float seconds)
    {
        // The limit is game time, in steps of 0.05 s, so one second allows about 20 steps. If the
        // scene is already active no step is taken, and on a timeout the assertion reports the
        // scene that was active instead.
        float end = w.World.Clock.time + seconds;
        while (w.World.ActiveScene.name != scene && w.World.Clock.time < end) w.World.Step(0.05f);
        Assert.Equal(scene, w.World.ActiveScene.name);
    }

    /// <summary>
    /// Feeds the button check below; a screen added here is covered by it without further code.
    /// </summary>
    public static TheoryData<string> FrontEnd => new()
    {
        FrontEndScenes.Splash, FrontEndScenes.Logo, SceneNames.Menu, SceneNames.MainSelection, SceneNames.GunSelection, SceneNames.LevelSelection,
    };

    /// <summary>
    /// Bindings hold the operation as a string, so renaming a method still compiles and would
    /// otherwise show up only when the button is clicked.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrontEnd))]
    public void Every_button_of_a_screen_calls_an_operation_its_target_has(string scene)
    {
        using var w = new FrontEndWorld(Scenes());
        w.World.LoadSceneNow(scene);
        w.Frames(2);
        // Includes inactive buttons, because dialogs that are closed at the start have bindings as
        // well.
        var buttons = w.World.FindObjectsOfType<Button>(includeInactive: true);
        foreach (var b in buttons)
        {
            foreach (var binding in b.onClick.bindings)
            {
                var target = Assert.IsAssignableFrom<Component>(binding.target);
                // Non-public methods count as valid targets. Reflection does not return private
                // methods of a base class, and an overloaded name makes this call throw.
                var method = target.GetType().GetMethod(binding.method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                Assert.True(method != null, $"'{b.name}' calls {target.GetType().Name}.{binding.method}, which does not exist");
            }
        }
    }

    /// <summary>
    /// The splash and logo must hold build indices 0 and 1, and the splash must also be the scene
    /// the game starts with.
    /// </summary>
    [Fact]
    public void The_build_order_starts_with_the_splash_and_the_logo()
    {
        var scenes = Scenes();
        Assert.Equal(FrontEndScenes.Splash, GameScenes.StartScene);
        Assert.Equal(0, scenes.Get(FrontEndScenes.Splash)!.BuildIndex);
        Assert.Equal(1, scenes.Get(FrontEndScenes.Logo)!.BuildIndex);
    }

    [Fact]
    public void A_first_run_goes_from_the_splash_through_the_menu_and_both_selections_into_the_city()
    {
        using var w = new FrontEndWorld(Scenes());
        w.World.LoadSceneNow(FrontEndScenes.Splash);
        // The 0.2 s on top of each screen's own duration leaves four steps of slack for the change
        // of scene.
        WaitFor(w, FrontEndScenes.Logo, SplashScene.Seconds + 0.2f);
        WaitFor(w, SceneNames.Menu, LogoScene.Seconds + 0.2f);

        // Long enough for the welcome reward of 500 to be paid on a first run; its dialog is then
        // dismissed with "OK".
        w.Run(3.3f);
        Assert.Equal(500, w.Cash);
        Click(w, "OK");
        Click(w, "Play");
        // Pins the delay after "Play" from both sides: the menu is still active after 3.9 s, and
        // the selection must arrive within one more second.
        w.Run(3.9f);
        Assert.Equal(SceneNames.Menu, w.World.ActiveScene.name);
        WaitFor(w, SceneNames.MainSelection, 1f);

        w.Frames(2);
        Click(w, "Next");
        WaitFor(w, SceneNames.GunSelection, 5f);
        w.Frames(2);
        Click(w, "Next");
        // Four seconds of the loading panel, then the city built over some frames behind it.
        WaitFor(w, SceneNames.GamePlay, 8f);

        // Nothing was bought on the way, so the city gets character 0, no guns and the reward
        // unspent.
        Assert.Equal(0, CarSelection.instance!.Counter);
        Assert.Empty(DataHolderScript.Instance!.weaonHolder);
        Assert.Equal(500, w.Cash);
    }

    [Fact]
    public void Cash_from_a_prepared_store_buys_character_one_and_it_stays_owned()
    {
        using var w = new FrontEndWorld(Scenes());
        // Exactly the price of the captain, so the purchase also shows that a balance equal to the
        // price is enough and leaves 0.
        w.Cash = 1000;
        w.World.LoadSceneNow(SceneNames.MainSelection);
        w.Frames(2);
        Click(w, "CAPTAIN");
        w.Frames(1);
        Click(w, "Buy");
        w.Frames(1);
        Assert.Equal(0, w.Cash);
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.PoliceMan2));
        Assert.NotNull(w.World.GetService<UIService>().FindText("PURCHASED!"));
        Click(w, "Next");
        WaitFor(w, SceneNames.GunSelection, 5f);
        // The captain is index 1 on the screen, although the key for owning him is numbered 2.
        Assert.Equal(1, CarSelection.instance!.Counter);

        // Going back builds the character screen again, so the missing "Buy" shows that ownership
        // was read from the store.
        Click(w, "Back");
        WaitFor(w, SceneNames.MainSelection, 5f);
        w.Frames(2);
        Click(w, "CAPTAIN");
        w.Frames(1);
        Assert.Null(w.World.GetService<UIService>().FindButton("Buy"));
        Assert.NotNull(w.World.GetService<UIService>().FindButton("Next"));
    }

    /// <summary>
    /// Ownership is only the key, whoever sets it. Key 3 removes "Lock 2" and leaves "Lock 1",
    /// which shows that the characters are unlocked separately.
    /// </summary>
    [Fact]
    public void A_character_given_by_the_daily_bonus_shows_as_owned_without_a_buy()
    {
        using var w = new FrontEndWorld(Scenes());
        w.Store.SetInt(PrefsKeys.PoliceMan3, 1);
        w.World.LoadSceneNow(SceneNames.MainSelection);
        w.Frames(2);
        Assert.Null(w.World.Find("Lock 2"));
        Assert.NotNull(w.World.Find("Lock 1"));
        Click(w, "DEPUTY CHIEF");
        w.Frames(1);
        var ui = w.World.GetService<UIService>();
        Assert.Null(ui.FindButton("Buy"));
        Assert.Null(ui.FindText("LOCKED"));
        Assert.NotNull(ui.FindButton("Next"));
    }

    [Fact]
    public void The_garage_leads_to_the_levels_and_a_chapter_into_the_city()
    {
        using var w = new FrontEndWorld(Scenes());
        // Marks the welcome reward as already given, so that its dialog does not take part in this
        // route.
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        // Two finished levels open chapters 1 to 3. Chapter 3 is then stored as current level 2.
        w.Store.SetInt(PrefsKeys.LevelsDone, 2);
        ThroughTheGarage(w);
        Assert.NotNull(w.World.GetService<UIService>().FindButton("Chapter 3"));
        Assert.Null(w.World.GetService<UIService>().FindButton("Chapter 4"));
        Click(w, "Chapter 3");
        WaitFor(w, SceneNames.GamePlay, 4f);
        Assert.Equal(2, w.Store.GetInt(PrefsKeys.CurrentLevel));
    }

    // Menu, garage, level board, chapter: the character and gun screens are skipped, yet the city once started with
    // officer 0 and no guns whatever the player owned and had chosen.
    [Theory]
    [InlineData(2, 0, 1, 2)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(2, 1, 0, 0)]
    [InlineData(0, 1, 1, 0)]
    public void The_garage_route_starts_the_city_with_the_owned_officer_last_chosen_and_the_owned_guns(int last, int captain, int chief, int officer)
    {
        // Uses the game's own registry because the assertions need the real city with its players.
        using var w = new FrontEndWorld(GameScenes.Create());
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        w.Store.SetInt(PrefsKeys.PoliceMan2, captain);
        w.Store.SetInt(PrefsKeys.PoliceMan3, chief);
        w.Store.SetInt(PrefsKeys.Gun3, 1);
        w.Store.SetInt(PrefsKeys.Gun5, 1);
        w.Store.SetInt(PrefsKeys.LastOfficer, last);
        ThroughTheGarage(w);
        Assert.Null(w.World.GetService<UIService>().FindButton("Chapter 2"));
        Click(w, "Chapter 1");
        WaitFor(w, SceneNames.GamePlay, 5f);
        w.Frames(2);

        var game = GameManager.instance!;
        // The officer number is the child index under the players' root. In the third case the
        // last choice is the chief, who is not owned, and the result is officer 0 even though the
        // captain is owned.
        Assert.Same(game.mainPlayers!.GetChild(officer).sceneObject, game.activePlayer);
        // Owning guns 3 and 5 gives the indices 2 and 4.
        Assert.Equal([2, 4], DataHolderScript.Instance!.weaonHolder);
    }

    [Fact]
    public void Leaving_the_character_screen_remembers_the_officer_for_the_next_run()
    {
        using var w = new FrontEndWorld(Scenes());
        w.Store.SetInt(PrefsKeys.PoliceMan2, 1);
        w.World.LoadSceneNow(SceneNames.MainSelection);
        w.Frames(2);
        Click(w, "CAPTAIN");
        Click(w, "Next");
        // Checked with no frame in between: the choice is stored by the click itself, not by the
        // later change of scene.
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.LastOfficer));
        // A later run, whose character screen has not been shown.
        CarSelection.instance = null;
        // Without the screen's instance the selection falls back to the stored officer.
        Assert.Equal(1, GameManager.SelectedCharacter);
    }

    /// <summary>
    /// Browsing moves the screen's counter to 2, but the chief is not owned, so the selection still
    /// answers with the stored captain. The counter alone therefore does not tell who will be
    /// played.
    /// </summary>
    [Fact]
    public void An_officer_only_looked_at_on_the_character_screen_does_not_reach_the_city()
    {
        using var w = new FrontEndWorld(Scenes());
        w.Store.SetInt(PrefsKeys.PoliceMan2, 1);
        w.Store.SetInt(PrefsKeys.LastOfficer, 1);
        w.World.LoadSceneNow(SceneNames.MainSelection);
        w.Frames(2);
        Click(w, "DEPUTY CHIEF");
        Assert.Equal(2, CarSelection.instance!.Counter);
        // Back to the menu and on through the garage: the captain, owned and last taken on.
        Assert.Equal(1, GameManager.SelectedCharacter);
    }

    [Fact]
    public void The_level_board_has_a_chapter_for_each_of_the_seven_levels()
    {
        using var w = new FrontEndWorld(Scenes());
        // All seven levels are marked as done because a locked chapter offers no button to find.
        w.Store.SetInt(PrefsKeys.LevelsDone, 7);
        w.World.LoadSceneNow(SceneNames.LevelSelection);
        w.Frames(2);
        var ui = w.World.GetService<UIService>();
        for (int chapter = 1; chapter <= 7; chapter++) Assert.NotNull(ui.FindButton($"Chapter {chapter}"));
        // Searches for the object and not for a button, since a locked chapter would have no
        // button to find either.
        Assert.Null(w.World.Find("Chapter 8"));
    }

    /// <summary>
    /// After 26 hours a stored streak of 3 becomes 4, and index 4 is the button "Day 5", whose
    /// reward is gun 5. "Day 1" is not clickable, because only the button of the streak is open.
    /// </summary>
    [Fact]
    public void The_daily_bonus_of_the_menu_grants_the_day_button_of_the_streak()
    {
        using var w = new FrontEndWorld(Scenes());
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(w.Now.AddHours(-26)));
        w.Store.SetInt(PrefsKeys.ContinousDays, 3);
        w.World.LoadSceneNow(SceneNames.Menu);
        w.Frames(2);
        Assert.Null(w.World.GetService<UIService>().FindButton("Day 1"));
        Click(w, "Day 5");
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.Gun5));
        Assert.NotNull(w.World.GetService<UIService>().FindText("You have claimed RPG Gun"));
        Click(w, "OK");
        // The button is gone once the message is closed, so the reward cannot be claimed a second
        // time from this dialog.
        Assert.Null(w.World.GetService<UIService>().FindButton("Day 5"));
    }
}
