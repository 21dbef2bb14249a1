using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>A run of a label placed in the label's local units: top-left corner of the run, y up.</summary>
public readonly record struct PlacedRun(TextRun Run, Vector2 TopLeft, float Width, float Size);
