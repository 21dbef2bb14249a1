/*
 * Wraps a numbered recipe in a Template whose delegate builds a car: a tagged root carrying the
 * Car component, with a tagged, painted box as its child body.
 */
using System.Numerics;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>The car templates, one per catalogue row.</summary>
public static class CarTemplates
{
    private static readonly Color[] Paint =
    [
        Color.FromHex("#e8c547"), Color.FromHex("#d9542c"), Color.FromHex("#2f6fd6"),
        Color.FromHex("#e6e6e6"), Color.FromHex("#3fa34d"), Color.FromHex("#5b5f66"),
    ];

    public static Template For(int index) => new($"Car{index}", engine =>
    {
        var root = engine.CreateObject($"Car{index}");
        root.Tag = "Car";
        var body = engine.CreateObject("Body", root);
        body.Tag = "Car";
        body.Node.LocalPosition = new Vector3(0, 0.8f, 0);
        var box = body.AddComponent<BoxVisual>();
        box.size = new Vector3(1.9f, 1.1f, 4.2f);
        // Paint repeats after six entries, so index 7 takes entry 1; index must not be negative.
        box.color = Paint[index % Paint.Length];
        root.AddComponent<Car>();
        return root;
    });
}
