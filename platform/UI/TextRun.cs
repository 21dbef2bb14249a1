namespace Vexa.Platform.UI;

/// <summary>A piece of one line of a label in one weight.</summary>
public readonly record struct TextRun(string Text, bool Bold, int Line);
