using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A line of the controls page: where an operation counts, its name, its keys and its gamepad buttons.</summary>
public sealed class BindingRow : Component
{
    public Text? contextText;
    public Text? actionText;
    public Text? keysText;
    public Text? padText;

    /// <summary>The operation shown, or -1 while the line is empty.</summary>
    [NonSerialized] public int index = -1;

    public void Show(int operation, ControlBinding binding)
    {
        index = operation;
        // Scripts and players find the line by the operation it shows.
        sceneObject.name = "Bind " + binding.action;
        Set(contextText, binding.context);
        Set(actionText, binding.action);
        Set(keysText, binding.keys.Length > 0 ? binding.keys : "-");
        Set(padText, binding.pad.Length > 0 ? binding.pad : "-");
    }

    static void Set(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
