namespace Precinct.Desktop;

public enum ScriptCommand
{
    Wait,
    Press,
    Hold,
    Click,
    Mouse,
    Screenshot,
    ExpectScene,
    ExpectText,
    Quit,
    Camera,
    Teleport,
    Aim,
    WaitText,
    WaitScene,
}
