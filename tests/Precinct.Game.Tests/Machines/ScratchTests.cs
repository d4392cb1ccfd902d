/*
 * Walks the officer towards the helicopter's boarding volume until the board button shows, then
 * reports the positions through Assert.Fail.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

[Collection("World")]
public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        var city = new MachineCity();
        var at = city.HeliBoarding.transform.position + new Vector3(10f, 0.1f, -2f);
        city.Place(at);
        string log = "";
        // A hundred steps of 0.1 cover the 10 units between the start and the volume's centre
        // along X.
        for (int i = 0; i < 100 && !city.Game.btnHeli!.activeSelf; i++)
        {
            city.Officer.transform.position += new Vector3(-0.1f, 0f, 0f);
            city.World.Step(0.02f);
        }
        log += $"officer {city.Officer.transform.position} heli {city.Helicopter.transform.position} btn {city.Game.btnHeli!.activeSelf}";
        Assert.Fail(log);
    }
}
