/*
 * Turns the settings text into PlayerSettings and back. Read parses the text and Apply walks its
 * entries; a simple value that fails its check leaves the one already held. Key bindings take two
 * passes, because whether a key is free depends on the other actions. Salvage rebuilds an object
 * from the lines of a broken text and passes it through Read, so salvaged entries meet the same
 * checks. Write puts out the line layout that Salvage looks for, and a new setting needs the same
 * name in both Write and Apply.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The settings file's text form: one entry a line, so a player can edit it by hand. Each entry is read on its own,
/// so one broken entry costs only itself; a file that is not valid JSON is read line by line instead.
/// </summary>
internal static partial class PlayerSettingsJson
{
    static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The settings a text holds, over <paramref name="start"/> (the defaults when none). <paramref name="damaged"/>
    /// tells a text that is not a JSON object at all; its settings are then the starting ones.
    /// </summary>
    public static PlayerSettings Read(string json, string where, out bool damaged, bool quiet = false, PlayerSettings? start = null)
    {
        // A given start object is changed in place and returned, not copied, so the caller must
        // not need its old values afterwards.
        var s = start ?? new PlayerSettings();
        // Stays true on both early returns. It turns false only once the root is known to be an
        // object, so an empty text or a bare list counts as damaged.
        damaged = true;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException e)
        {
            if (!quiet) Log.Write($"settings: {where} is not valid JSON ({e.Message})");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                if (!quiet) Log.Write($"settings: {where} does not hold an object");
                return s;
            }
            // Set before the entries are read: a wrong value such as "vsync": 3 costs a log line
            // but does not make the whole text damaged.
            damaged = false;
            Apply(doc.RootElement, s, quiet);
        }
        return s;
    }

    public static PlayerSettings Read(string json, string where) => Read(json, where, out _);

    static void Apply(JsonElement root, PlayerSettings s, bool quiet)
    {
        // The helpers report through this, so one quiet flag silences them all.
        void Say(string line)
        {
            if (!quiet) Log.Write(line);
        }
        // A name given twice comes round twice, and the value from the first round is the fallback
        // of the second: masterVolume 0.5 followed by masterVolume 7 ends at 0.5. Names must match
        // in case.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "keyBindings": s.keyBindings = ReadBindings(p.Value, s.keyBindings, Say); break;
                case "masterVolume": s.masterVolume = Number(p, 0f, 1f, s.masterVolume, Say); break;
                case "musicVolume": s.musicVolume = Number(p, 0f, 1f, s.musicVolume, Say); break;
                case "effectsVolume": s.effectsVolume = Number(p, 0f, 1f, s.effectsVolume, Say); break;
                case "voiceVolume": s.voiceVolume = Number(p, 0f, 1f, s.voiceVolume, Say); break;
                case "mouseSensitivity": s.mouseSensitivity = Number(p, 0.05f, 20f, s.mouseSensitivity, Say); break;
                case "invertLook": s.invertLook = Flag(p, s.invertLook, Say); break;
                case "subtitleSize": s.subtitleSize = Choice(p, Precinct.Game.SubtitleText.SizeNames, s.subtitleSize, Say); break;
                // Choice returns a position in the name list, so the cast is right only while the
                // values of WindowMode count up from 0 without gaps.
                case "windowMode": s.windowMode = (WindowMode)Choice(p, Enum.GetNames<WindowMode>(), (int)s.windowMode, Say); break;
                case "windowWidth": s.windowWidth = Whole(p, 320, 16384, s.windowWidth, Say); break;
                case "windowHeight": s.windowHeight = Whole(p, 240, 16384, s.windowHeight, Say); break;
                case "frameCap": s.frameCap = FrameCap(p, s.frameCap, Say); break;
                case "vsync": s.vsync = Flag(p, s.vsync, Say); break;
                default: Say($"settings: unknown entry '{p.Name}' is ignored"); break;
            }
        }
    }

    static float Number(JsonProperty p, float min, float max, float fallback, Action<string> say)
    {
        // The kind is tested first because TryGetSingle throws on anything but a JSON number. A
        // value out of range is refused rather than clamped: a volume of 1.5 gives the fallback,
        // not 1.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        say($"settings: '{p.Name}' must be a number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static int Whole(JsonProperty p, int min, int max, int fallback, Action<string> say)
    {
        // TryGetInt32 fails on a fraction, so 1280.5 gives the fallback instead of being rounded.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && i >= min && i <= max) return i;
        say($"settings: '{p.Name}' must be a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static int FrameCap(JsonProperty p, int fallback, Action<string> say)
    {
        // 0 is let through apart from the range because it means no cap; 10 lies between the two
        // and is refused.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && (i == 0 || i is >= 15 and <= 1000)) return i;
        say($"settings: 'frameCap' must be 0 (none) or 15 to 1000 frames per second; using {fallback}");
        return fallback;
    }

    static bool Flag(JsonProperty p, bool fallback, Action<string> say)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
        say($"settings: '{p.Name}' must be true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }

    /// <summary>A name out of a list, in any case; the index of the one named.</summary>
    static int Choice(JsonProperty p, string[] names, int fallback, Action<string> say)
    {
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            // The fallback is an index too, and the message below looks its name up, so it must
            // lie within the list.
            int i = Array.FindIndex(names, n => string.Equals(n, p.Value.GetString(), StringComparison.OrdinalIgnoreCase));
            if (i >= 0) return i;
        }
        say($"settings: '{p.Name}' must be one of {string.Join(", ", names)}; using {names[fallback]}");
        return fallback;
    }

    // Entries given in the file come first; actions left without a valid entry then get their earlier keys (the
    // defaults, or the backup's while a damaged file is read) where those are free.
    static KeyBindings ReadBindings(JsonElement v, KeyBindings earlier, Action<string> say)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            say("settings: 'keyBindings' must be an object of contexts; using the default keys");
            // Hands back the same object it was given, so the settings keep their current
            // bindings.
            return earlier;
        }
        // A missing action means its earlier keys are wanted; an empty list means the player left
        // it without keys on purpose. The second pass depends on this difference.
        var wanted = new Dictionary<BindingAction, List<KeyCode>>();
        foreach (var context in v.EnumerateObject())
        {
            if (Array.IndexOf(BindingCatalog.Contexts, context.Name) < 0)
            {
                say($"settings: unknown key binding context '{context.Name}' is ignored");
                continue;
            }
            if (context.Value.ValueKind != JsonValueKind.Object)
            {
                say($"settings: key bindings of '{context.Name}' must be an object of actions; using the default keys");
                continue;
            }
            foreach (var entry in context.Value.EnumerateObject())
            {
                var action = BindingCatalog.Find(context.Name, entry.Name);
                if (action == null)
                {
                    say($"settings: unknown action '{context.Name}.{entry.Name}' is ignored");
                    continue;
                }
                var keys = ReadKeys(action, entry.Value, say);
                // When an action is listed twice, the later readable list wins; a broken later one
                // leaves the first in place.
                if (keys != null) wanted[action] = keys;
            }
        }
        // Starting without keys lets a player's choice win over another action's default. If A is
        // given a key that B has by default, A gets it here, and B is refused it in the second
        // pass.
        var bindings = KeyBindings.Empty();
        // Goes in catalog order, not file order, so when two entries claim the same key in one
        // context, the action earlier in the catalog keeps it.
        foreach (var action in BindingCatalog.Actions)
        {
            if (!wanted.TryGetValue(action, out var keys)) continue;
            foreach (var problem in bindings.Set(action, keys)) say($"settings: {action.Context}.{action.Name}: {problem}; left out");
        }
        foreach (var action in BindingCatalog.Actions)
        {
            // Skips actions emptied on purpose and those that got at least one key. An action
            // whose listed keys were all refused is filled here like one that was never listed.
            if (wanted.ContainsKey(action) && (wanted[action].Count == 0 || bindings.KeysOf(action).Count > 0)) continue;
            foreach (var problem in bindings.Set(action, earlier.KeysOf(action)))
            {
                say($"settings: {action.Context}.{action.Name}: default {problem}; left out");
            }
        }
        return bindings;
    }

    // Null means "use the default": the entry is broken or none of its keys could be read.
    static List<KeyCode>? ReadKeys(BindingAction action, JsonElement v, Action<string> say)
    {
        string where = $"{action.Context}.{action.Name}";
        if (v.ValueKind != JsonValueKind.Array)
        {
            say($"settings: {where} must be a list of key names; using the default keys");
            return null;
        }
        var keys = new List<KeyCode>();
        // Counts the items to tell an empty list from an unusable one: [] returns an empty list,
        // [7] returns null, and [7, "1"] returns just the key 1.
        int given = 0;
        foreach (var item in v.EnumerateArray())
        {
            given++;
            // GetString throws on a number, so the kind is checked first; a digit key has to be
            // written in quotes.
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (name != null && KeyNames.TryParse(name, out var key))
            {
                keys.Add(key);
                continue;
            }
            say($"settings: {where}: '{(name ?? item.GetRawText())}' is not a key name; left out");
        }
        if (given > 0 && keys.Count == 0)
        {
            say($"settings: {where} has no usable key; using the default keys");
            return null;
        }
        return keys;
    }

    /// <summary>
    /// What can still be read of a text that is not valid JSON, over <paramref name="fallback"/>: every line that
    /// holds a whole entry on its own ("name": value) counts, under the objects opened on the lines above it, so
    /// one missing comma or bracket costs nothing and a broken line costs only itself.
    /// </summary>
    public static PlayerSettings Salvage(string text, string where, PlayerSettings fallback)
    {
        var root = new JsonObject();
        // The objects open at the current line, innermost last. The root is never removed, so
        // path[^1] always exists, even after surplus closing brackets.
        var path = new List<JsonObject> { root };
        int kept = 0, lost = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming removes the carriage return of a Windows line end first, so that the comma
            // after the value is really last and can be cut off.
            string line = lines[i].Trim().TrimEnd(',').Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line == "{" && path.Count == 1 && root.Count == 0) continue;
            if (line.StartsWith('}'))
            {
                if (path.Count > 1) path.RemoveAt(path.Count - 1);
                continue;
            }
            var m = Entry().Match(line);
            if (!m.Success)
            {
                lost++;
                continue;
            }
            string name = m.Groups[1].Value, value = m.Groups[2].Value.Trim();
            if (value == "{")
            {
                // An object opened a second time under the same name goes on filling the first
                // one, so the entries already gathered in it are kept.
                var inner = path[^1][name] as JsonObject ?? new JsonObject();
                path[^1][name] = inner;
                path.Add(inner);
                continue;
            }
            // A list written over several lines: gather it up to its closing bracket.
            if (value == "[")
            {
                // Moves the outer index along, so the list's lines are not read again as entries.
                // The lines "Space", and "F" become ["Space","F"]; without a closing bracket,
                // gathering runs to the end of the text.
                var gathered = new StringBuilder("[");
                while (++i < lines.Length && !lines[i].Trim().StartsWith(']')) gathered.Append(lines[i].Trim());
                value = gathered.Append(']').ToString();
            }
            try
            {
                // Parsing comes before the assignment, so a value that fails leaves an earlier
                // entry of that name untouched.
                path[^1][name] = JsonNode.Parse(value, documentOptions: Lenient);
                kept++;
            }
            catch (JsonException)
            {
                lost++;
            }
        }
        Log.Write($"settings: {where} is damaged; kept the {kept} entries that could still be read ({lost} lines could not), the rest as in the last good copy or the defaults");
        // The rebuilt text is always a valid object, so the damaged result is dropped. The
        // fallback itself is filled and returned.
        return Read(root.ToJsonString(), where, out _, start: fallback);
    }

    /// <summary>
    /// Group 1 is the name without its quotes, escapes left as written; group 2 is the rest of the
    /// line. Two entries on one line, "a": 1, "b": 2, match with the value 1, "b": 2, which then
    /// fails to parse and counts as lost.
    /// </summary>
    [GeneratedRegex("""^"((?:[^"\\]|\\.)+)"\s*:\s*(.+)$""")]
    private static partial Regex Entry();

    public static string Write(PlayerSettings s)
    {
        var b = new StringBuilder("{\n  \"keyBindings\": {\n");
        for (int c = 0; c < BindingCatalog.Contexts.Length; c++)
        {
            string context = BindingCatalog.Contexts[c];
            b.Append("    ").Append(Quote(context)).Append(": {\n");
            var actions = BindingCatalog.Actions.Where(a => a.Context == context).ToList();
            for (int i = 0; i < actions.Count; i++)
            {
                // An action without keys is written as [], which ReadKeys takes as left empty on
                // purpose, so it does not regain its defaults at the next start.
                var keys = s.keyBindings.KeysOf(actions[i]).Select(k => Quote(k.ToString()));
                b.Append("      ").Append(Quote(actions[i].Name)).Append(": [").AppendJoin(", ", keys).Append(']')
                    .Append(i < actions.Count - 1 ? ",\n" : "\n");
            }
            b.Append("    }").Append(c < BindingCatalog.Contexts.Length - 1 ? ",\n" : "\n");
        }
        b.Append("  },\n");
        Line(b, "masterVolume", Number(s.masterVolume));
        Line(b, "musicVolume", Number(s.musicVolume));
        Line(b, "effectsVolume", Number(s.effectsVolume));
        Line(b, "voiceVolume", Number(s.voiceVolume));
        Line(b, "mouseSensitivity", Number(s.mouseSensitivity));
        Line(b, "invertLook", s.invertLook ? "true" : "false");
        // The field is public and may hold any number; clamping keeps the lookup within the first
        // three names, so 5 is written as the third.
        Line(b, "subtitleSize", Quote(Precinct.Game.SubtitleText.SizeNames[Math.Clamp(s.subtitleSize, 0, 2)]));
        Line(b, "windowMode", Quote(s.windowMode.ToString()));
        Line(b, "windowWidth", s.windowWidth.ToString(CultureInfo.InvariantCulture));
        Line(b, "windowHeight", s.windowHeight.ToString(CultureInfo.InvariantCulture));
        Line(b, "frameCap", s.frameCap.ToString(CultureInfo.InvariantCulture));
        // Written without Line, which ends in a comma; an entry added after this one must move
        // that comma along.
        b.Append("  \"vsync\": ").Append(s.vsync ? "true" : "false").Append("\n}\n");
        return b.ToString();
    }

    /// <summary>
    /// The value goes in unchanged, so it must already be JSON text: names pass through Quote,
    /// numbers through an invariant format.
    /// </summary>
    static void Line(StringBuilder b, string name, string value) => b.Append("  ").Append(Quote(name)).Append(": ").Append(value).Append(",\n");

    static string Quote(string text) => JsonSerializer.Serialize(text);

    /// <summary>
    /// The invariant culture keeps the decimal point: 0.8 written as 0,8 would break the JSON. "R"
    /// gives digits that read back as the same float.
    /// </summary>
    static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
