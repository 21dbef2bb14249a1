/*
 * Builds the rows of the two catalogues in code, giving each car row a template from CarTemplates.
 * Each call returns a fresh object, so edits to one result do not reach another.
 */
using Vexa.Game.Flow;

namespace Vexa.Game.Content;

/// <summary>The game's own rows of the map and car catalogues.</summary>
public static class Catalogue
{
    /// <summary>
    /// Rows follow the order of Scenes.BuildList: row 1 and scene 1 are both Downtown. The garage,
    /// scene 4, has no row.
    /// </summary>
    public static Maps BuildMaps() => new()
    {
        map =
        [
            new MapInfo { name = "Boot", available = false },
            new MapInfo { name = "Downtown", available = true },
            new MapInfo { name = "Dusk Highway", available = true },
            new MapInfo { name = "Pine Road", available = true },
        ],
    };

    /// <summary>Six cars, from the modest starter to the armoured truck; the garage shows these numbers.</summary>
    public static Cars BuildCars()
    {
        var cars = new Cars();
        // Count is read before the row joins the list, so Hatchback gets template 0 and starts
        // available, while Pickup gets template 1 and does not.
        void Add(string name, float energy, float velocity, float torque, int price, bool canRide) =>
            cars.car.Add(new CarInfo
            {
                name = name,
                prefab = CarTemplates.For(cars.car.Count),
                maxEnergy = energy,
                maxVelocity = velocity,
                maxTorque = torque,
                maxBrake = 99000f,
                price = price,
                canRide = canRide,
                available = cars.car.Count == 0,
            });
        Add("Hatchback", 100f, 24f, 2200f, 0, false);
        Add("Pickup", 130f, 26f, 2800f, 400, true);
        Add("Muscle", 120f, 32f, 3600f, 900, false);
        Add("Van", 170f, 25f, 3000f, 1600, true);
        Add("Monster", 220f, 28f, 4200f, 3000, true);
        Add("Armoured", 300f, 31f, 5200f, 5500, true);
        return cars;
    }
}
