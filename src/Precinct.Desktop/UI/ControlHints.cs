using System.Runtime.CompilerServices;
using System.Text;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>Writes the texts of <see cref="ControlHint"/>s from the controls bound now; a text changes only when one of its controls does.</summary>
public sealed class ControlHints
{
    sealed class Parsed
    {
        // Literal text at even places, button names at odd ones.
        public readonly List<string> parts = new();
        public string?[] shown = [];
        public string template = "";
    }

    readonly ConditionalWeakTable<ControlHint, Parsed> parsed = new();
    readonly StringBuilder builder = new();

    public void Write(Text text, ControlHint hint, KeyBindings bindings, bool padInUse)
    {
        var p = parsed.GetOrCreateValue(hint);
        // A new template is written even when it names no key.
        bool changed = !ReferenceEquals(p.template, hint.template);
        if (changed) Parse(p, hint.template);
        for (int i = 1; i < p.parts.Count; i += 2)
        {
            string label = ControlLabels.KeyOf(p.parts[i], bindings, padInUse);
            if (ReferenceEquals(label, p.shown[i])) continue;
            p.shown[i] = label;
            changed = true;
        }
        if (!changed) return;
        builder.Clear();
        for (int i = 0; i < p.parts.Count; i++) builder.Append(i % 2 == 0 ? p.parts[i] : p.shown[i]);
        text.text = builder.ToString();
    }

    static void Parse(Parsed p, string template)
    {
        p.template = template;
        p.parts.Clear();
        int at = 0;
        while (true)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                p.parts.Add(template[at..]);
                break;
            }
            p.parts.Add(template[at..open]);
            p.parts.Add(template[(open + 1)..close]);
            at = close + 1;
        }
        p.shown = new string?[p.parts.Count];
    }
}
