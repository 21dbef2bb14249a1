using Vexa.Game.Flow;

namespace Vexa.Game.Content.Cars;

using Cars = Vexa.Game.Flow.Cars;

/// <summary>The game's own rows of the map and car catalogues.</summary>
public static class Catalogue
{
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

    /// <summary>Six cars, from the modest starter to the armoured truck; the garage shows their templates' own numbers.</summary>
    public static Cars BuildCars()
    {
        var cars = new Cars();
        for (var i = 0; i < CarTuning.All.Count; i++)
        {
            var t = CarTuning.All[i];
            cars.car.Add(new CarInfo
            {
                name = t.Name,
                prefab = CarTemplates.For(i),
                maxEnergy = t.EnergyMax,
                maxVelocity = t.MaxVelocity,
                maxTorque = t.MotorTorqueMax,
                maxBrake = t.BrakeMax,
                price = t.Price,
                canRide = t.CanRide,
                available = i == 0,
            });
        }
        return cars;
    }
}
