namespace Precinct.Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of the scene's atmosphere.</summary>
    Skybox,
    SolidColor,
}
