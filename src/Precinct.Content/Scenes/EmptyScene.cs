using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Only a camera that clears the screen: the cheapest frame the game can draw, against which the other scenes'
/// frame times are judged.
/// </summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
    }
}
