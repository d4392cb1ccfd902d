using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The three playable officers in the order of the character selection, waiting inactive under one container at
/// the player's start; the level controller switches the chosen one on.
/// </summary>
internal static class CityOfficers
{
    /// <summary>The officers' own layer, so the air strike's player test finds them and nothing else.</summary>
    public const int PlayerLayer = GameLayers.Officers;

    public static Transform Build(GameManager game)
    {
        var players = new SceneObject("Players");
        var looks = PeopleLooks.Police;
        game.playerController = new SceneObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var officer = Officer(looks[i]);
            officer.transform.SetParent(players.transform, false);
            var perCharacter = new SceneObject(looks[i].Name + " Controller");
            perCharacter.SetActive(false);
            game.playerController[i] = perCharacter;
        }
        return players.transform;
    }

    static SceneObject Officer(Look look)
    {
        var officer = FigureBuilder.Person(look, PeopleAnimators.Player);
        officer.tag = "Player";
        officer.layer = PlayerLayer;
        officer.SetActive(false);
        officer.transform.position = CityPlaces.PlayerStart;
        officer.transform.rotation = MathUtil.Euler(0f, CityPlaces.PlayerStartYaw, 0f);
        var capsule = officer.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        // The motor moves him; a kinematic body lets his capsule meet the city's trigger volumes.
        var body = officer.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        officer.AddComponent<CharacterHealth>().isPlayer = true;
        officer.AddComponent<Actor>().side = 0;
        officer.AddComponent<CharacterMotor>();
        CharacterSounds.Footsteps(officer);
        officer.AddComponent<ShooterInput>();
        officer.AddComponent<TagDetector>();
        officer.AddComponent<VehicleEntry>();
        officer.AddComponent<SuperPowerScript>().mobilePhone = Phone(officer);
        return officer;
    }

    /// <summary>A small phone held up at the right ear, hidden until a call.</summary>
    static SceneObject Phone(SceneObject officer)
    {
        var phone = Primitives.Create(PrimitiveType.Cube, new Material("Phone") { color = new Color(0.08f, 0.08f, 0.1f) }, "Mobile Phone");
        phone.transform.SetParent(officer.transform, false);
        phone.transform.localPosition = new Vector3(0.22f, 1.62f, 0.02f);
        phone.transform.localScale = new Vector3(0.03f, 0.14f, 0.07f);
        phone.SetActive(false);
        return phone;
    }
}
