using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Characters;

/// <summary>
/// A survivor's boarding log lines, made as it starts rather than at each boarding in the middle
/// of play: "RIDE CAR: …" for each of the car's places, with the distance to a tenth of a metre
/// (boarding happens within 2 m), and "TOUCH CAR RIDE! …" for each part of the car it can touch.
/// A car without places takes no one: nothing is made for it.
/// </summary>
internal sealed class BoardingLines
{
    private const int Tenths = 20;

    private readonly string name;
    private readonly Car car;
    private readonly Dictionary<Node, int> placeAt = [];
    // By place (0: none, then the car's places in order), then by tenth of a metre.
    private readonly string[][] ride;
    private readonly Dictionary<(SceneObject Part, Node? Place), string> touch = [];

    public BoardingLines(string name, Car car)
    {
        this.name = name;
        this.car = car;
        var places = car.places;
        ride = new string[places.Length + 1][];
        for (var p = 0; p <= places.Length; p++)
        {
            var place = p == 0 ? null : places[p - 1];
            if (place is not null) placeAt.TryAdd(place, p);
            ride[p] = new string[Tenths + 1];
            for (var t = 0; t <= Tenths; t++) ride[p][t] = RideLine(name, t / 10f, place);
        }
        var parts = new List<SceneObject>();
        Parts(car.Node, parts);
        foreach (var part in parts)
        {
            touch.TryAdd((part, null), TouchLine(name, part, null));
            foreach (var place in places) touch.TryAdd((part, place), TouchLine(name, part, place));
        }
    }

    /// <summary>Whether these are the lines for <paramref name="other"/> (the car they were made for).</summary>
    public bool For(Car other) => ReferenceEquals(other, car);

    public string Ride(float distance, Node? place)
    {
        var tenth = MathF.Round(distance * 10f);
        var p = place is null ? 0 : placeAt.GetValueOrDefault(place, -1);
        if (p < 0 || !(tenth >= 0f && tenth <= Tenths)) return RideLine(name, distance, place);
        return ride[p][(int)tenth];
    }

    public string Touch(SceneObject part, Node? place) =>
        touch.TryGetValue((part, place), out var line) ? line : TouchLine(name, part, place);

    private static string RideLine(string name, float distance, Node? place) =>
        "RIDE CAR: " + name + " dist: " + MathF.Round(distance, 1).ToString(CultureInfo.InvariantCulture) + " place: " + (place?.Object.Name ?? "none");

    private static string TouchLine(string name, SceneObject part, Node? place) =>
        "TOUCH CAR RIDE! " + name + " with: " + part.Name + " place: " + (place?.Object.Name ?? "none");

    // What a survivor can touch of the car: its objects tagged as the car or as one of its parts.
    private static void Parts(Node node, List<SceneObject> into)
    {
        if (node.Object.CompareTag(Tags.Car) || node.Object.CompareTag(Tags.CarPart)) into.Add(node.Object);
        foreach (var child in node.Children) Parts(child, into);
    }
}
