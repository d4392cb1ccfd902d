using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's mouse lock: holds the pointer while it is enabled.</summary>
public sealed class MouseLock : Component
{
    protected override void OnEnable() => Cursor.lockState = CursorLockMode.Locked;

    protected override void OnDisable() => Cursor.lockState = CursorLockMode.None;
}
