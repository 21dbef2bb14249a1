using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// Streaks rushing out past the screen's edges at top speed: thin white dashes that start in a
/// ring round the middle of the view and fly outwards, as bright as the speed feel is strong. The
/// middle of the screen, where the road is, stays clear. The dashes are made with the interface.
/// </summary>
public sealed class SpeedLines : Component, IFrameHandler
{
    /// <summary>Where a dash starts and where it is let go, as a share of the way from the middle to the edge.</summary>
    public const float Inner = 0.72f;
    public const float Outer = 1.12f;

    public Image[] streaks = [];
    private float[] angle = [];
    private float[] reach = [];
    private float[] pace = [];
    private SpeedFeel? feel;
    private uint seed = 0x9E3779B9u;

    protected override void OnStart()
    {
        feel = Engine.FindObjectOfType<SpeedFeel>();
        angle = new float[streaks.Length];
        reach = new float[streaks.Length];
        pace = new float[streaks.Length];
        for (var i = 0; i < streaks.Length; i++)
        {
            Respawn(i);
            reach[i] = Inner + (Outer - Inner) * Next();
            Hide(streaks[i]);
        }
    }

    public void OnFrame()
    {
        var strength = feel.Alive() ? feel!.Intensity : 0f;
        if (strength <= 0.01f)
        {
            foreach (var s in streaks) Hide(s);
            return;
        }
        var rect = GetComponent<InterfaceRect>();
        if (rect is null) return;
        var half = rect.Size * 0.5f;
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < streaks.Length; i++)
        {
            reach[i] += pace[i] * dt;
            if (reach[i] > Outer) Respawn(i);
            var dir = new Vector2(MathF.Cos(angle[i]), MathF.Sin(angle[i]));
            var at = dir * half * reach[i];
            var s = streaks[i];
            s.Rect.AnchoredPosition = at;
            // Along the line from the middle of the screen, as it looks on a wide or tall window.
            s.Node.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(at.Y, at.X) * (180f / MathF.PI));
            var fade = Math.Clamp((reach[i] - Inner) / 0.12f, 0f, 1f);
            s.Rect.alpha = strength * fade;
        }
    }

    private void Respawn(int i)
    {
        angle[i] = Next() * MathF.Tau;
        reach[i] = Inner;
        pace[i] = 0.9f + 0.8f * Next();
    }

    private static void Hide(Image s) => s.Rect.alpha = 0f;

    // Its own little generator: the dashes never draw on the game's random numbers.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
