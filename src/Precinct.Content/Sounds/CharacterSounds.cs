using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>The sounds a scene gives its characters and their weapons, all placed in the world where they happen.</summary>
public static class CharacterSounds
{
    /// <summary>Footfalls on the character's own audio source, heard in full within a few metres of the camera.</summary>
    public static void Footsteps(SceneObject character)
    {
        var source = character.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 6f;
        character.AddComponent<Footsteps>().step = GameSounds.Footstep;
    }

    /// <summary>The player's gun-sound pacer with its own source on the character, so every shot sounds from the gun.</summary>
    public static void GunSound(SceneObject character, AudioClip shot)
    {
        var holder = new SceneObject("Gun Sound");
        holder.transform.SetParent(character.transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 8f;
        var pacer = holder.AddComponent<GunsClipSoundManagerPlayer>();
        pacer.sound = source;
        pacer.gunSound = shot;
        pacer.fireRateSound = 0.1f;
    }

    /// <summary>A bang that plays once when the object (an explosion's copy) is switched on.</summary>
    public static void Bang(SceneObject blast, AudioClip clip)
    {
        var source = blast.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.minDistance = 15f;
    }
}
