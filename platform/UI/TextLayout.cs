/*
 * Places a label's runs in two measuring passes: the first finds the widest line and may shrink
 * the font size, the second measures again at the final size and sets each line's runs from left
 * to right. Both passes walk the runs with an index that only moves forward, so runs must be
 * ordered by Line, counting from 0.
 */
using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>Places a label's runs inside its rectangle by its alignment (local units, pivot at the origin).</summary>
public static class TextLayout
{
    public static void Arrange(Label label, ITextMeasurer measurer, List<PlacedRun> placed)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(placed);
        placed.Clear();
        var runs = label.Runs;
        if (runs.Count == 0) return;
        // A last Line of 2 means 3 lines; a number without runs still takes up its height.
        var lines = runs[^1].Line + 1;
        var size = label.fontSize;

        // Widest line at the label's own size, to shrink long text into a narrow (portrait) rectangle.
        var widest = 0f;
        for (int i = 0, line = 0; line < lines; line++)
        {
            var w = 0f;
            for (; i < runs.Count && runs[i].Line == line; i++) w += measurer.Width(runs[i].Text, size, runs[i].Bold);
            widest = Math.Max(widest, w);
        }
        var rect = label.Rect;
        if (label.shrinkToFit && widest > rect.Width && widest > 0)
            size *= Math.Max(rect.Width, 0f) / widest;

        var lineHeight = measurer.LineHeight(size);
        var block = lines * lineHeight;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        // Relies on the enum's order in rows of three: Right is 5, so column 2, row 1.
        var (col, row) = ((int)label.alignment % 3, (int)label.alignment / 3);
        // Y grows upward. For a rectangle from 0 to 100 and a block of 40, top is 100, 70 or 40.
        var top = row switch
        {
            0 => max.Y,
            1 => (min.Y + max.Y + block) * 0.5f,
            _ => min.Y + block,
        };
        for (int i = 0, line = 0; line < lines; line++)
        {
            var first = i;
            var width = 0f;
            for (; i < runs.Count && runs[i].Line == line; i++) width += measurer.Width(runs[i].Text, size, runs[i].Bold);
            var x = col switch
            {
                0 => min.X,
                1 => (min.X + max.X - width) * 0.5f,
                _ => max.X - width,
            };
            var y = top - line * lineHeight;
            for (var j = first; j < i; j++)
            {
                var w = measurer.Width(runs[j].Text, size, runs[j].Bold);
                placed.Add(new PlacedRun(runs[j], new Vector2(x, y), w, size));
                x += w;
            }
        }
    }
}
