using Vexa.Game.Content.Sounds;
using Vexa.Platform.Audio;

namespace Vexa.Game.Tests.Content;

public class SoundKitTests
{
    private static readonly SoundKit Kit = SoundKit.Get();

    [Fact]
    public void Every_clip_has_sound_below_full_scale_and_nothing_but_numbers()
    {
        foreach (var c in Kit.All())
        {
            Assert.All(c.Samples, s => Assert.True(float.IsFinite(s), c.Name));
            Assert.InRange(c.Peak(), 0.3f, 1f);
            Assert.True(c.Rms() > 0.01f, $"{c.Name} is all but silent");
        }
    }

    [Fact]
    public void Every_effect_knows_its_length_before_it_is_made_and_is_made_that_long()
    {
        // A fresh kit: other tests may have made the shared one's clips already. A game without sound
        // reads only lengths (a voice ends when its clip would), so none may need making for it, and a
        // declared length that differs from the sound's would change when a voice ends, and the game.
        var effects = new SoundKit().All().Where(c => c.Channels == 1).ToArray();
        Assert.All(effects, c => Assert.True(c.LengthKnown && !c.Ready, $"{c.Name} has to be made before its length is known"));
        Assert.All(effects, c => Assert.True(c.Frames > 0 && !c.Ready, $"reading {c.Name}'s length made it"));
        // A clip made to another length than it declared throws here.
        Parallel.ForEach(effects, c => _ = c.Samples);
    }

    public static TheoryData<string> Loops() => [.. Kit.EngineLoops.Concat(Kit.Tracks).Append(Kit.MenuTheme).Append(Kit.TyreSqueal).Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_as_smoothly_as_anywhere_inside(string name)
    {
        var c = Kit.All().Single(x => x.Name == name);
        var ch = c.Channels;
        var s = c.Samples;
        for (var k = 0; k < ch; k++)
        {
            var steps = new List<float>();
            for (var i = ch + k; i < s.Length; i += ch) steps.Add(MathF.Abs(s[i] - s[i - ch]));
            steps.Sort();
            var usual = steps[(int)(steps.Count * 0.999)];
            var seam = MathF.Abs(s[k] - s[s.Length - ch + k]);
            Assert.True(seam <= usual, $"{name}: the seam jumps {seam}, the steepest 0.1 % inside {usual}");
        }
    }

    [Fact]
    public void Every_car_has_its_own_engine_and_the_playlist_three_different_tracks()
    {
        Assert.Equal(Kit.EngineLoops.Length, Kit.EngineLoops.Select(c => c.Rms()).Distinct().Count());
        Assert.Equal(3, Kit.Tracks.Select(t => t.Frames).Distinct().Count());
        Assert.All(Kit.Tracks, t => Assert.Equal(2, t.Channels));
    }

    [Fact]
    public void Music_sits_under_the_effects_once_the_sources_and_the_game_mix_are_counted()
    {
        // Loudness as heard while driving: the clip's level times its source's volume and its group's.
        var music = Kit.Tracks.Average(t => t.Rms()) * 0.7f * SoundRig.GameMix[AudioGroup.Music];
        var crash = Kit.ImpactsHeavy.Average(t => t.Peak());
        var blast = Kit.Explosions.Average(t => t.Peak());
        Assert.True(music * 4 < crash, $"music rms {music}, crash peak {crash}");
        Assert.True(music * 4 < blast);
    }
}
