/*
 * Tests that RotarSimples turns its object about its own axes, at its speed weighted by the axis
 * vector, and stops when game time stops. Both tests build a small scene in a SceneRig, run frames
 * and compare the local rotation.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

public class RotarSimplesTests
{
    // One second at 60 frames a second, from a starting turn, in the object's own frame.
    [Theory]
    [InlineData(0f, 1f, 0f, 70f, 0f, 0f, 70f, 0f)]
    [InlineData(0f, 0f, 2f, 45f, 0f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -30f, 0f, -30f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 30f, 90f, 30f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 70f, 45f, 0f, 0f, 0f)]
    public void Spins_at_its_rate_about_its_weighted_local_axes(float ex, float ey, float ez, float speed, float startYaw, float ax, float ay, float az)
    {
        // Set inside the scene callback, which the rig has run by the time its constructor
        // returns.
        RotarSimples spin = null!;
        // The holder is tilted so that a turn about world axes would give a different local
        // rotation from the one expected.
        var parent = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        using var rig = new SceneRig(e =>
        {
            var holder = e.CreateObject("Holder");
            holder.Node.LocalRotation = parent;
            var o = e.CreateObject("Wheel", holder);
            o.Node.LocalRotation = Angles.FromEuler(0, startYaw, 0);
            spin = o.AddComponent<RotarSimples>();
            spin.eixo = new Vector3(ex, ey, ez);
            spin.velocidade = speed;
        });
        // The rig has already run one frame on being made, so 59 more complete the second.
        rig.Host.Frames(59);

        var start = Angles.FromEuler(0, startYaw, 0);
        // Factors on the right turn in the object's own frame, after the starting yaw. In the
        // second row weight 2 at speed 45 gives 90 degrees about Z.
        var want = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, ax * Angles.Deg2Rad)
                         * Quaternion.CreateFromAxisAngle(Vector3.UnitY, ay * Angles.Deg2Rad)
                         * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, az * Angles.Deg2Rad);
        var got = spin.Node.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value; the bound
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(want, got)) > 0.99999f, $"want {want}, got {got}");
    }

    [Fact]
    public void Holds_still_while_the_game_is_paused()
    {
        RotarSimples spin = null!;
        using var rig = new SceneRig(e =>
        {
            spin = e.CreateObject("Wheel").AddComponent<RotarSimples>();
            spin.eixo = Vector3.UnitY;
        });
        rig.Engine.Time.TimeScale = 0f;
        var before = spin.Node.LocalRotation;
        rig.Host.Frames(30);
        Assert.Equal(before, spin.Node.LocalRotation);
    }
}
