namespace Vexa.Platform.UI;

/// <summary>
/// Splits a label's text into runs by line and by the bold tags "&lt;b&gt;" and "&lt;/b&gt;". Any
/// other text in angle brackets stays as written; tags may nest and an unclosed one runs to the end.
/// </summary>
public static class RichText
{
    private const string Open = "<b>";
    private const string Close = "</b>";

    public static void Parse(string? text, bool baseBold, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var depth = 0;
        var line = 0;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var tag = At(text, i, Open) ? Open.Length : At(text, i, Close) ? Close.Length : 0;
            if (tag > 0 || text[i] == '\n')
            {
                Emit(text, start, i, baseBold || depth > 0, line, runs);
                if (text[i] == '\n') { line++; i++; }
                else
                {
                    if (tag == Open.Length) depth++;
                    else if (depth > 0) depth--;
                    i += tag;
                }
                start = i;
                continue;
            }
            i++;
        }
        Emit(text, start, text.Length, baseBold || depth > 0, line, runs);
    }

    /// <summary>The text with the bold tags taken out (what a player reads).</summary>
    public static string Plain(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace(Open, string.Empty, StringComparison.Ordinal).Replace(Close, string.Empty, StringComparison.Ordinal);

    private static bool At(string text, int i, string tag) => string.CompareOrdinal(text, i, tag, 0, tag.Length) == 0;

    private static void Emit(string text, int from, int to, bool bold, int line, List<TextRun> runs)
    {
        if (to <= from)
        {
            // An empty line still counts, so blank lines keep their height.
            if (runs.Count == 0 || runs[^1].Line != line) runs.Add(new TextRun(string.Empty, bold, line));
            return;
        }
        if (runs.Count > 0 && runs[^1].Line == line && runs[^1].Text.Length == 0) runs.RemoveAt(runs.Count - 1);
        runs.Add(new TextRun(text[from..to], bold, line));
    }
}
