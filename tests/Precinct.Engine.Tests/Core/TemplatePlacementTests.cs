/*
 * Checks where a copy ends up for the four ways of calling Component.Instantiate, and which scale
 * it gets. The template hangs under an inactive, turned and scaled holder, so its local and world
 * placements differ and a mix-up between them shows. Each case gives the expected world position
 * and yaw, and the parent, the child's placement and the active state are checked as well.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TemplatePlacementTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public enum Spawn { AsItStands, AtPlace, UnderParent, AtPlaceUnderParent }

    // The template sits at local (1, 0, 0) under a holder at (5, 0, 0) turned 90 degrees and scaled 2;
    // the other parent is at (0, 10, 0); the place asked for is (3, 0, 3) turned 180 degrees.
    public static TheoryData<Spawn, Vector3, float> Cases => new()
    {
        { Spawn.AsItStands, new Vector3(5, 0, -2), 90f },
        { Spawn.AtPlace, new Vector3(3, 0, 3), 180f },
        { Spawn.UnderParent, new Vector3(1, 10, 0), 0f },
        { Spawn.AtPlaceUnderParent, new Vector3(3, 0, 3), 180f },
    };

    /// <summary>
    /// As it stands, local (1, 0, 0) doubles to (2, 0, 0), turns by 90 to (0, 0, -2) and lands at
    /// (5, 0, -2). Under the other parent the local placement is kept instead, giving (0, 10, 0) +
    /// (1, 0, 0) = (1, 10, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void CopyLandsWhereAsked(Spawn how, Vector3 expectedPosition, float expectedYaw)
    {
        TestWorld.Create();
        var holder = new SceneObject("holder");
        // Turning off the holder makes the template inactive through its parent, so a copy placed
        // elsewhere can be active.
        holder.SetActive(false);
        holder.transform.position = new Vector3(5, 0, 0);
        holder.transform.eulerAngles = new Vector3(0, 90, 0);
        holder.transform.localScale = new Vector3(2, 2, 2);
        var template = new SceneObject("template");
        template.transform.SetParent(holder.transform, false);
        template.transform.localPosition = new Vector3(1, 0, 0);
        var tip = new SceneObject("tip");
        tip.transform.SetParent(template.transform, false);
        tip.transform.localPosition = new Vector3(0, 0, 1);
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(0, 10, 0);
        var place = new Vector3(3, 0, 3);
        var turn = MathUtil.Euler(0, 180, 0);

        // A place and turn are read as world values even with a parent, so the parent's height of
        // 10 does not shift the last case.
        var copy = how switch
        {
            Spawn.AsItStands => Component.Instantiate(template),
            Spawn.AtPlace => Component.Instantiate(template, place, turn),
            Spawn.UnderParent => Component.Instantiate(template, parent.transform),
            _ => Component.Instantiate(template, place, turn, parent.transform),
        };

        Near(expectedPosition, copy.transform.position);
        Assert.Equal(expectedYaw, copy.transform.eulerAngles.Y, 2);
        Assert.Same(how is Spawn.UnderParent or Spawn.AtPlaceUnderParent ? parent.transform : null, copy.transform.parent);
        // The child keeps its local placement under the copy.
        Near(copy.transform.TransformPoint(new Vector3(0, 0, 1)), copy.transform.GetChild(0).position);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void CopyAsItStandsKeepsTheTemplatesWorldScale()
    {
        TestWorld.Create();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        holder.transform.localScale = new Vector3(2, 3, 4);
        var template = new SceneObject("template");
        template.transform.SetParent(holder.transform, false);
        var copy = Component.Instantiate(template);
        // The copy has no parent, so it must take the holder's (2, 3, 4) into its own scale to
        // keep its size.
        Near(new Vector3(2, 3, 4), copy.transform.lossyScale);
    }
}
