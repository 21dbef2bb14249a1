using static Vexa.Game.Content.Sounds.Synth;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// A piece's tempo and length: enough to know how long it plays before a note of it is rendered
/// (a loop is its bars; a one-off theme rings on for its tail).
/// </summary>
public readonly record struct Score(float Bpm, float Beats, bool Loop, float TailSeconds = 2.5f)
{
    public float BeatSeconds => 60f / Bpm;

    /// <summary>Sample frames of the bars themselves.</summary>
    public int BarFrames => Samples(Beats * BeatSeconds);

    /// <summary>Sample frames written while composing: the bars and the tail after them.</summary>
    public int WrittenFrames => BarFrames + Samples(TailSeconds);

    /// <summary>Sample frames of the finished clip: a loop folds its tail back onto its start.</summary>
    public int Frames => Loop ? BarFrames : WrittenFrames;
}
