/*
 * Names the script steps that ScriptRunner.Advance carries out; Quit runs through its default
 * case.
 */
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
    Focus,
    ExpectFocus,
    ExpectSound,
    Teleport,
    Aim,
    WaitText,
    WaitScene,
}
