using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Vehicle;

/// <summary>
/// Bends the looping engine sound's pitch with the car's speed every frame: from <see cref="minPitch"/>
/// at standstill to <see cref="minPitch"/> + <see cref="maxPitch"/> at top speed, closing a fixed
/// fraction of the gap per frame. The car switches the sound itself on and off; the pitch follows
/// the speed either way, so the engine comes back at the right note.
/// </summary>
public sealed class EngineSound : Component, IFrameHandler
{
    public float minPitch = 0.7f;
    public float maxPitch = 2f;
    public float pitchSpeed = 0.05f;
    public float targetPitch;
    public Car? carScript;
    public AudioSource? source;

    protected override void OnStart()
    {
        carScript = GetComponentInParent<Car>();
        source = GetComponent<AudioSource>();
    }

    public void OnFrame()
    {
        if (carScript is null || source is null) return;
        targetPitch = minPitch + (MathF.Abs(carScript.currentVelocity) / carScript.maxVelocity) * maxPitch;
        source.pitch += (targetPitch - source.pitch) * pitchSpeed;
    }
}
