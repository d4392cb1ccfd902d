using System.Text;
using System.Text.Json;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>The settings file's text form. Each entry is read on its own, so one broken entry costs only itself.</summary>
internal static class PlayerSettingsJson
{
    static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static PlayerSettings Read(string json, string where)
    {
        var s = new PlayerSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException e)
        {
            Log.Write($"settings: {where} is not valid JSON ({e.Message}); using the defaults");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"settings: {where} does not hold an object; using the defaults");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "keyBindings": s.keyBindings = ReadBindings(v); break;
                    case "masterVolume": s.masterVolume = Number(p, 0f, 1f, s.masterVolume); break;
                    case "musicVolume": s.musicVolume = Number(p, 0f, 1f, s.musicVolume); break;
                    case "effectsVolume": s.effectsVolume = Number(p, 0f, 1f, s.effectsVolume); break;
                    case "mouseSensitivity": s.mouseSensitivity = Number(p, 0.05f, 20f, s.mouseSensitivity); break;
                    case "invertLook": s.invertLook = Flag(p, s.invertLook); break;
                    case "windowMode": s.windowMode = Mode(p, s.windowMode); break;
                    case "windowWidth": s.windowWidth = Whole(p, 320, 16384, s.windowWidth); break;
                    case "windowHeight": s.windowHeight = Whole(p, 240, 16384, s.windowHeight); break;
                    case "frameCap": s.frameCap = FrameCap(p, s.frameCap); break;
                    case "vsync": s.vsync = Flag(p, s.vsync); break;
                    default: Log.Write($"settings: unknown entry '{p.Name}' is ignored"); break;
                }
            }
        }
        return s;
    }

    static float Number(JsonProperty p, float min, float max, float fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Log.Write($"settings: '{p.Name}' must be a number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static int Whole(JsonProperty p, int min, int max, int fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && i >= min && i <= max) return i;
        Log.Write($"settings: '{p.Name}' must be a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static int FrameCap(JsonProperty p, int fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && (i == 0 || i is >= 15 and <= 1000)) return i;
        Log.Write($"settings: 'frameCap' must be 0 (none) or 15 to 1000 frames per second; using {fallback}");
        return fallback;
    }

    static bool Flag(JsonProperty p, bool fallback)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
        Log.Write($"settings: '{p.Name}' must be true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }

    static WindowMode Mode(JsonProperty p, WindowMode fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<WindowMode>(p.Value.GetString(), true, out var m) && Enum.IsDefined(m)) return m;
        Log.Write($"settings: 'windowMode' must be one of {string.Join(", ", Enum.GetNames<WindowMode>())}; using {fallback}");
        return fallback;
    }

    // Entries given in the file come first; actions left without a valid entry then get their defaults where free.
    static KeyBindings ReadBindings(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Write("settings: 'keyBindings' must be an object of contexts; using the default keys");
            return KeyBindings.Defaults();
        }
        var wanted = new Dictionary<BindingAction, List<KeyCode>>();
        foreach (var context in v.EnumerateObject())
        {
            if (Array.IndexOf(BindingCatalog.Contexts, context.Name) < 0)
            {
                Log.Write($"settings: unknown key binding context '{context.Name}' is ignored");
                continue;
            }
            if (context.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"settings: key bindings of '{context.Name}' must be an object of actions; using the default keys");
                continue;
            }
            foreach (var entry in context.Value.EnumerateObject())
            {
                var action = BindingCatalog.Find(context.Name, entry.Name);
                if (action == null)
                {
                    Log.Write($"settings: unknown action '{context.Name}.{entry.Name}' is ignored");
                    continue;
                }
                var keys = ReadKeys(action, entry.Value);
                if (keys != null) wanted[action] = keys;
            }
        }
        var bindings = KeyBindings.Empty();
        foreach (var action in BindingCatalog.Actions)
        {
            if (!wanted.TryGetValue(action, out var keys)) continue;
            foreach (var problem in bindings.Set(action, keys)) Log.Write($"settings: {action.Context}.{action.Name}: {problem}; left out");
        }
        foreach (var action in BindingCatalog.Actions)
        {
            if (wanted.ContainsKey(action) && (wanted[action].Count == 0 || bindings.KeysOf(action).Count > 0)) continue;
            foreach (var problem in bindings.Set(action, action.DefaultKeys))
            {
                Log.Write($"settings: {action.Context}.{action.Name}: default {problem}; left out");
            }
        }
        return bindings;
    }

    // Null means "use the default": the entry is broken or none of its keys could be read.
    static List<KeyCode>? ReadKeys(BindingAction action, JsonElement v)
    {
        string where = $"{action.Context}.{action.Name}";
        if (v.ValueKind != JsonValueKind.Array)
        {
            Log.Write($"settings: {where} must be a list of key names; using the default keys");
            return null;
        }
        var keys = new List<KeyCode>();
        int given = 0;
        foreach (var item in v.EnumerateArray())
        {
            given++;
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (name != null && KeyNames.TryParse(name, out var key))
            {
                keys.Add(key);
                continue;
            }
            Log.Write($"settings: {where}: '{(name ?? item.GetRawText())}' is not a key name; left out");
        }
        if (given > 0 && keys.Count == 0)
        {
            Log.Write($"settings: {where} has no usable key; using the default keys");
            return null;
        }
        return keys;
    }

    public static string Write(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("keyBindings");
            foreach (var context in BindingCatalog.Contexts)
            {
                w.WriteStartObject(context);
                foreach (var action in BindingCatalog.Actions)
                {
                    if (action.Context != context) continue;
                    w.WriteStartArray(action.Name);
                    foreach (var key in s.keyBindings.KeysOf(action)) w.WriteStringValue(key.ToString());
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteNumber("masterVolume", s.masterVolume);
            w.WriteNumber("musicVolume", s.musicVolume);
            w.WriteNumber("effectsVolume", s.effectsVolume);
            w.WriteNumber("mouseSensitivity", s.mouseSensitivity);
            w.WriteBoolean("invertLook", s.invertLook);
            w.WriteString("windowMode", s.windowMode.ToString());
            w.WriteNumber("windowWidth", s.windowWidth);
            w.WriteNumber("windowHeight", s.windowHeight);
            w.WriteNumber("frameCap", s.frameCap);
            w.WriteBoolean("vsync", s.vsync);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
