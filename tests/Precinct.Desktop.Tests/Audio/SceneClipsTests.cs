using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class SceneClipsTests
{
    sealed class Holder : Component
    {
        public AudioClip? one;
        public AudioClip?[] some = [];
        public List<AudioClip> more = new();
        AudioClip? kept;

        public void Keep(AudioClip clip) => kept = clip;
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, [0f, 0.5f], 8000);

    // Clips in a field, an array with a hole, a list, a private field and an audio source's clip, on objects
    // switched off and nested under others, each found once.
    [Fact]
    public void Clips_in_fields_arrays_lists_and_sources_are_found_once_on_active_and_inactive_objects()
    {
        var world = new World { RethrowExceptions = true };
        world.MakeCurrent();
        AudioClip a = Clip("a"), b = Clip("b"), c = Clip("c"), d = Clip("d"), e = Clip("e");
        var root = new SceneObject("Root");
        var h = root.AddComponent<Holder>();
        h.one = a;
        h.some = [b, null, a];
        var template = new SceneObject("Template");
        template.transform.SetParent(root.transform, false);
        template.SetActive(false);
        var deep = new SceneObject("Deep");
        deep.transform.SetParent(template.transform, false);
        var inner = deep.AddComponent<Holder>();
        inner.more.Add(c);
        inner.Keep(d);
        var speaker = new SceneObject("Speaker");
        speaker.AddComponent<AudioSource>().clip = e;
        new SceneObject("Silent").AddComponent<Holder>();

        var clips = new SceneClips();
        clips.Start(world.ActiveScene);
        Assert.True(clips.Walk(10));

        Assert.Equal([a, b, c, d, e], clips.Found);
        Assert.False(clips.Contains(Clip("a")));
    }

    // The city behind the loading bar is walked a root object at a time: not done before its last root, done on
    // it, with the same clips as a walk in one go, the radio and mission calls among them.
    [Fact]
    public void The_city_walked_a_root_at_a_time_finds_what_one_walk_finds_and_the_voices_first_heard_late()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        var city = new World(GameScenes.Create()) { RethrowExceptions = true };
        city.LoadSceneNow(SceneNames.GamePlay);
        var scene = city.ActiveScene;

        var whole = new SceneClips();
        whole.Start(scene);
        Assert.True(whole.Walk(int.MaxValue));

        var sliced = new SceneClips();
        sliced.Start(scene);
        int roots = scene.RootObjects.Count;
        for (int i = 1; i < roots; i++) Assert.False(sliced.Walk(1));
        Assert.True(sliced.Walk(1));

        Assert.Equal(whole.Found, sliced.Found);
        var names = whole.Found.Select(c => c.name).ToHashSet();
        Assert.Superset(new HashSet<string> { "radio-1", "radio-3", "level1-line1", "officer-shout2", "City Ambience", "Click" }, names);
    }
}
