/*
 * Checks what CharacterHealth does when blows arrive, either directly through OnHit or as a
 * message, and what a death sets off in GameManager, the settings store, LivingCharacters and the
 * character's input. Level adds a game controller and store to the Arena for the tests that look
 * at rewards; the others use the Arena alone.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class CharacterHealthTests
{
    static (Arena arena, GameManager game, SettingsStore store) Level()
    {
        var store = new SettingsStore();
        // The store is put in use before the game objects exist, and the test keeps it to read the
        // cash written there.
        StoredSettings.Use(store);
        var arena = new Arena();
        var controller = new SceneObject("Game Controller");
        var game = controller.AddComponent<GameManager>();
        game.uiManRef = controller.AddComponent<UIManager>();
        return (arena, game, store);
    }

    static HitRecord Blow(float damage) => new(Vector3.Zero, Vector3.UnitY, damage, null, null, HitType.Bullet);

    [Theory]
    [InlineData(true, false, 1, 0, 0)]
    [InlineData(true, true, 1, 0, 0)]
    [InlineData(false, true, 0, 0, 100)]
    [InlineData(false, false, 0, 1, 100)]
    public void A_death_loses_the_level_or_pays_and_counts_once(bool player, bool openWorld, int failed, int kills, int cash)
    {
        var (arena, game, store) = Level();
        var health = arena.Character("c", Vector3.Zero, player).GetComponent<CharacterHealth>()!;
        health.isOpenWorld = openWorld;

        // Health starts at 100, so the first 60 leaves 40 and nothing may be counted yet.
        health.OnHit(Blow(60f));
        Assert.Equal((false, 0), (game.gameOver, game.EnemyCount));

        health.OnHit(Blow(60f));
        // These two blows hit a character already dead, one directly and one by message. A second
        // count would show as 2 kills or 200 cash.
        health.OnHit(Blow(60f));
        health.sceneObject.SendMessage(HitRecord.Message, Blow(60f));

        Assert.True(health.isDead);
        Assert.Equal(0f, health.health);
        Assert.Equal((failed == 1, kills), (game.gameOver, game.EnemyCount));
        Assert.Equal(cash, store.GetInt(PrefsKeys.CashReward));
    }

    [Fact]
    public void A_dead_character_leaves_the_living_and_loses_its_input()
    {
        var arena = new Arena();
        var motor = arena.Character("c", Vector3.Zero);
        var input = motor.sceneObject.AddComponent<ShooterInput>();
        arena.Frame();
        Assert.Contains(motor, LivingCharacters.All);

        motor.GetComponent<CharacterHealth>()!.OnHit(Blow(100f));

        Assert.DoesNotContain(motor, LivingCharacters.All);
        Assert.False(input.enabled);
        // Switching the object off and on must not enter the dead character among the living
        // again.
        motor.sceneObject.SetActive(false);
        motor.sceneObject.SetActive(true);
        Assert.DoesNotContain(motor, LivingCharacters.All);
    }

    [Fact]
    public void A_body_part_passes_its_blow_on_scaled()
    {
        var arena = new Arena();
        var motor = arena.Character("c", Vector3.Zero);
        var head = new SceneObject("Head");
        head.transform.SetParent(motor.transform, false);
        head.AddComponent<BodyPartHealth>().damageScale = 2.5f;

        // The head has no health of its own: 10 times 2.5 is taken from the parent, leaving 75 of
        // 100.
        head.SendMessage(HitRecord.Message, Blow(10f));

        Assert.Equal(75f, motor.GetComponent<CharacterHealth>()!.health);
    }
}
