using System.Reflection;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class CitySceneTests
{
    // Runtime state the controllers fill in themselves; everything else the scene must supply.
    static readonly HashSet<string> runtime =
    [
        nameof(GameManager.activeLevel), nameof(GameManager.activeObjective), nameof(GameManager.levelStatsRef),
        nameof(GameManager.levelObjectives), nameof(GameManager.levelEnemies), nameof(UIManager.temp_message_receiver),
        nameof(UIManager.AsyncScene),
    ];

    static World City(int currentLevel = 0)
    {
        StoredSettings.Use(new SettingsStore());
        StoredSettings.SetInt(PrefsKeys.CurrentLevel, currentLevel);
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(0.02f);
        return world;
    }

    static void Run(World world, float seconds)
    {
        float end = world.Clock.time + seconds;
        while (world.Clock.time < end) world.Step(0.02f);
    }

    [Fact]
    public void The_city_supplies_every_reference_of_both_controllers()
    {
        var world = City();
        var game = GameManager.instance!;
        var missing = new List<string>();
        foreach (object component in new object[] { game, game.uiManRef! })
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || runtime.Contains(field.Name)) continue;
                object? value = field.GetValue(component);
                if (value == null || value is EngineObject e && e == null) missing.Add(field.Name);
            }
        }
        Assert.Empty(missing);
        Assert.Equal(3, game.mainPlayers!.childCount);
        Assert.Equal(7, game.mainLevels!.childCount);
        Assert.Equal(6, game.uiManRef!.mapIcon.Length);
        for (int i = 0; i < 7; i++)
        {
            var stats = game.mainLevels.GetChild(i).sceneObject.GetComponent<LevelStats>()!;
            Assert.Equal(stats.voiceOver.Length, stats.subtitles.Length);
            Assert.True(stats.OfficerPics.Length >= Math.Max(2, stats.voiceOver.Length));
        }
        Assert.Same(game.mainPlayers.GetChild(0).sceneObject, game.activePlayer);
        GC.KeepAlive(world);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void The_phone_rings_at_two_minutes_and_the_answered_call_starts_the_stored_level(int level)
    {
        var world = City(level);
        var ui = UIManager.instance!;
        var stats = GameManager.instance!.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!;

        Run(world, GameManager.MissionCallRate + 0.1f);
        Assert.True(ui.mobilePhoneBtn!.activeInHierarchy);
        var button = world.GetService<UIService>().FindButton(nameof(UIManager.AttendCall));
        Assert.NotNull(button);
        Assert.True(button.Click());

        Run(world, UIManager.PhoneRaiseSeconds + 0.1f);
        Assert.NotNull(world.GetService<UIService>().FindText(stats.subtitles[0]));
        Run(world, stats.voiceOver.Sum(c => c.length));
        Assert.Equal(stats.missionNameShow, GameManager.instance.missionName!.text);
        Assert.True(GameManager.instance.mainCanvas!.enabled);
    }
}
