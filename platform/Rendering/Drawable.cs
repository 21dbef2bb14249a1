namespace Vexa.Platform;

/// <summary>A component the renderers draw: it joins its scene's render lists while active and enabled.</summary>
public abstract class Drawable : Component
{
    internal int drawSlot = -1;

    /// <summary>Whether it is drawn (hide without disabling).</summary>
    public bool visible = true;

    private protected abstract void Register(RenderWorld world);

    private protected abstract void Unregister(RenderWorld world);

    protected override void OnEnable() => Register(Engine.RenderWorld);

    protected override void OnDisable() => Unregister(Engine.RenderWorld);
}
