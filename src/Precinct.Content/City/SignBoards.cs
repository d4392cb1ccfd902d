using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The lit name boards over the doors of the bank, the police station and the hospital.</summary>
public static class SignBoards
{
    /// <summary>A board <paramref name="height"/> metres tall centred on <paramref name="at"/> (world), facing -Z.</summary>
    public static SceneObject Board(Transform? parent, string text, Vector3 at, float height, Color ink, Color ground, bool isStatic = true)
    {
        var material = new Material("Sign " + text) { mainTexture = SignLettering.Paint(text, ink, ground), emissionColor = new Color(0.25f, 0.25f, 0.25f) };
        float width = height * SignLettering.Aspect(text);
        var face = new MeshBuilder().AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, Color.white);
        var board = Parts.Mesh("Sign " + text, parent, face, material);
        board.transform.position = at;
        var r = board.GetComponent<MeshRenderer>()!;
        r.isStatic = isStatic;
        return board;
    }
}
