using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The people of a map: the roster, zombies standing ahead on the road facing the car, runners
/// waiting behind the camera, and survivors ahead. They are all made with the scene; during play
/// they are only moved.
/// </summary>
public static class MapCharacters
{
    /// <summary>Share of the zombies that come running from behind.</summary>
    public const float RunnerShare = 0.4f;

    /// <summary>Where the standers and survivors are spread along the road at the start.</summary>
    public const float AheadFrom = 35f, AheadTo = 280f;

    /// <summary>
    /// Where runners start behind the camera: far enough that, running from the first frame, they
    /// reach the car only after the intro.
    /// </summary>
    public const float BehindFrom = -120f, BehindTo = -70f;

    /// <summary>How far either side of the middle of the road they stand.</summary>
    public const float Across = 5f;

    public static void Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        e.CreateObject("PeopleControl").AddComponent<PeopleControl>();
        var runners = (int)MathF.Round(theme.Zombies * RunnerShare);
        for (var i = 0; i < theme.Zombies; i++)
        {
            var runner = i < runners;
            var k = runner ? i : i - runners;
            var n = runner ? runners : theme.Zombies - runners;
            var z = runner ? Spread(k, n, BehindFrom, BehindTo) : Spread(k, n, AheadFrom, AheadTo);
            var o = e.Instantiate(CharacterTemplates.Zombie(i % Models.ZombieVariants), new Vector3(Side(i), 0f, z),
                runner ? Quaternion.Identity : Angles.FromEuler(0f, 180f, 0f));
            o.Name = (runner ? "Runner " : "Stander ") + i;
            var zombie = o.GetComponent<Zombie>()!;
            zombie.isRunner = runner;
            // Standers wait on the spot for the start, then come for the car.
            if (!runner) zombie.state = Zombie.State.idle;
        }
        for (var i = 0; i < theme.Survivors; i++)
        {
            var o = e.Instantiate(CharacterTemplates.Survivor, new Vector3(Side(i + 7), 0f, Spread(i, theme.Survivors, AheadFrom - 10f, AheadTo)), Quaternion.Identity);
            o.Name = "Survivor " + i;
        }
    }

    // Evenly along the stretch with a little stagger, the same on every run.
    private static float Spread(int i, int n, float from, float to) =>
        from + (to - from) * ((i + 0.5f + 0.3f * MathF.Sin(i * 2.3f)) / Math.Max(1, n));

    private static float Side(int i) => Across * MathF.Sin(i * 2.399f);
}
