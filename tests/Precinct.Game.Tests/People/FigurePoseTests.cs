/*
 * Steps a small world with one walking civilian, placed at various spots before the camera or
 * without one, and compares a leg's rotation with its rest pose to tell whether the figure was
 * animated.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class FigurePoseTests
{
    // A walking pedestrian swings its legs only while a camera shows them: near and in view, or with no camera at all.
    [Theory]
    [InlineData("no camera", 0f, 10f, true)]
    [InlineData("in view, near", 0f, 20f, true)]
    [InlineData("in view, just inside the far distance", 0f, 44f, true)]
    [InlineData("in view, drawn as one mesh", 0f, 47f, false)]
    [InlineData("behind the camera", 0f, -20f, false)]
    public void A_walking_figure_is_posed_only_where_its_joints_can_be_seen(string where, float x, float z, bool posed)
    {
        Screen.SetSize(1280, 720);
        var world = new World { RethrowExceptions = true };
        if (where != "no camera") new SceneObject("Camera").AddComponent<Camera>().farClipPlane = 300f;
        var person = FigureBuilder.Person(PeopleLooks.Civilian(2), PeopleAnimators.Civilian);
        person.transform.position = new Vector3(x, 0f, z);
        person.GetComponent<Animator>()!.SetBool("walk", true);
        var leg = person.transform.Find(FigureBuilder.LegL)!;
        var rest = leg.localRotation;
        for (int i = 0; i < 40; i++) world.Step(0.02f);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.9999 the leg has turned by more than about 1.6 degrees.
        Assert.True(posed == (Quaternion.Dot(rest, leg.localRotation) < 0.9999f), where);
    }
}
