/*
 * Poses every listed figure and turns every listed car's wheels once per frame, straight from the
 * engine's clock. The scene's builder fills the lists; this code only reads them.
 */
using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>Keeps the render benchmark's figures and cars moving, so their placements change every frame as in play.</summary>
internal sealed class BenchCrowd : Component, IFrameHandler
{
    public readonly List<HumanoidModel> figures = [];
    public readonly List<CarModel> cars = [];

    void IFrameHandler.OnFrame()
    {
        var t = (float)Engine.Time.Time;
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            // Adding the index shifts each figure by one radian, so neighbours differ. Each arm
            // swings with the opposite leg, up to 35 degrees.
            var swing = MathF.Sin(t * 6f + i) * 35f;
            f.UpperArmL.Node.LocalEulerAngles = new Vector3(swing, 0, 0);
            f.UpperArmR.Node.LocalEulerAngles = new Vector3(-swing, 0, 0);
            f.UpperLegL.Node.LocalEulerAngles = new Vector3(-swing, 0, 0);
            f.UpperLegR.Node.LocalEulerAngles = new Vector3(swing, 0, 0);
            f.LowerLegL.Node.LocalEulerAngles = new Vector3(MathF.Max(0, swing), 0, 0);
            f.Root.Node.Position += new Vector3(0, 0, 1.5f * Engine.Time.DeltaTime);
        }
        // Wheels turn 400 degrees a second, wrapped at 360: after 1 s they stand at 40.
        for (var c = 0; c < cars.Count; c++)
            for (var w = 0; w < cars[c].Wheels.Count; w++) cars[c].Wheels[w].Node.LocalEulerAngles = new Vector3(t * 400f % 360f, 0, 0);
    }
}
