using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Audio;

/// <summary>
/// The player's volumes (master, music, effects, in tenths) and the mute switch, kept in the
/// preference store and put into the mixer. The mute key works in every scene.
/// </summary>
public sealed class SoundSettings : Component, IFrameHandler
{
    /// <summary>M is the maps and main-menu key, so mute has its own.</summary>
    public const Key MuteKey = Key.F8;

    protected override void OnStart() => Apply(Engine);

    public void OnFrame()
    {
        if (!Engine.Input.KeyPressed(MuteKey)) return;
        SetMuted(Engine, !Muted(Engine));
    }

    public static float Master(Engine e) => Read(e, PrefKeys.VolumeMaster, PrefKeys.VolumeMasterDefault);
    public static float Music(Engine e) => Read(e, PrefKeys.VolumeMusic, PrefKeys.VolumeMusicDefault);
    public static float Effects(Engine e) => Read(e, PrefKeys.VolumeEffects, PrefKeys.VolumeEffectsDefault);
    public static bool Muted(Engine e) => Prefs(e).GetInt(PrefKeys.SoundMuted, 0) != 0;

    public static void SetMaster(Engine e, float v) => Write(e, PrefKeys.VolumeMaster, v);
    public static void SetMusic(Engine e, float v) => Write(e, PrefKeys.VolumeMusic, v);
    public static void SetEffects(Engine e, float v) => Write(e, PrefKeys.VolumeEffects, v);

    public static void SetMuted(Engine e, bool muted)
    {
        Prefs(e).SetInt(PrefKeys.SoundMuted, muted ? 1 : 0);
        Apply(e);
        e.Log.Line(muted ? "<SOUND> Muted" : "<SOUND> Sound on");
    }

    /// <summary>Puts the stored volumes into the mixer; the interface's clicks follow the effects volume.</summary>
    public static void Apply(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var m = e.Audio;
        m.MasterVolume = Master(e);
        m.SetUserVolume(AudioGroup.Music, Music(e));
        m.SetUserVolume(AudioGroup.Effects, Effects(e));
        m.SetUserVolume(AudioGroup.Interface, Effects(e));
        m.Muted = Muted(e);
    }

    private static PreferenceStore Prefs(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Prefs;
    }

    // A hand-edited or foreign value is held to 0–1, so a bad file cannot blast or break the sound.
    private static float Read(Engine e, string key, float fallback)
    {
        var v = Prefs(e).GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    private static void Write(Engine e, string key, float v)
    {
        Prefs(e).SetFloat(key, MathF.Round(Math.Clamp(v, 0f, 1f) * 10f) / 10f);
        Apply(e);
    }
}
