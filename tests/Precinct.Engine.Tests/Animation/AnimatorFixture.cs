/*
 * Gives the animator tests a ready world, object, animator and event receiver, which they drive
 * through world.Step or world.Frames.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>An object with an animator on a controller, and a receiver that notes every animation event it gets.</summary>
internal sealed class AnimatorFixture
{
    public readonly World world;
    public readonly SceneObject obj;
    public readonly Animator animator;
    public readonly EventReceiver receiver;

    public AnimatorFixture(AnimatorController controller)
    {
        // Made before the object, which is handed no world and yet is advanced by this one.
        world = TestWorld.Create();
        obj = new SceneObject("figure");
        animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        receiver = obj.AddComponent<EventReceiver>();
    }

    public string State(int layer = 0) => animator.GetCurrentAnimatorStateInfo(layer).name;

    /// <summary>
    /// Events reach these methods by name, so renaming one breaks the tests whose controllers use
    /// that name.
    /// </summary>
    public sealed class EventReceiver : Component
    {
        public readonly List<string> got = new();
        public Action? onJump;

        void Step() => got.Add("Step");
        void Hit(float amount) => got.Add($"Hit {amount}");
        void Late() => got.Add("Late");
        void Jump()
        {
            // Recorded before the callback, which may switch the animator's state.
            got.Add("Jump");
            onJump?.Invoke();
        }
    }
}
