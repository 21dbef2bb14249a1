namespace Vexa.Platform.Audio;

/// <summary>The ears of the scene (on the main camera): 3D sources are heard from its place and facing.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => Engine.Audio.Listener = this;

    protected override void OnDisable()
    {
        if (Engine.Audio.Listener == this) Engine.Audio.Listener = null;
    }
}
