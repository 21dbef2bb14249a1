namespace Vexa.Game.Content.Sounds;

/// <summary>Formant frequencies (first three, in hertz) of the vowels the voices move between.</summary>
public static class Vowels
{
    public static readonly float[] Aa = [750f, 1200f, 2500f];
    public static readonly float[] Ae = [650f, 1700f, 2500f];
    public static readonly float[] Aw = [570f, 840f, 2400f];
    public static readonly float[] Uh = [520f, 1190f, 2390f];
    public static readonly float[] Oo = [350f, 800f, 2300f];
}
