using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// Text in an interface rectangle. With <see cref="richText"/> on, "&lt;b&gt;" and "&lt;/b&gt;" mark
/// bold parts; "\n" starts a new line. Sizes are canvas units.
/// </summary>
public sealed class Label : InterfaceGraphic
{
    public float fontSize = 28f;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    public bool richText = true;

    /// <summary>Shrinks the text to the rectangle's width when a line would not fit.</summary>
    public bool shrinkToFit = true;

    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Color shadowColor = new(0, 0, 0, 0.6f);

    /// <summary>Drop shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset;

    // Room for a few runs from the start: a label first drawn in play (a HUD counter) parses then.
    private readonly List<TextRun> runs = new(4);
    private string text = string.Empty;
    private bool parsedBold;
    private bool parsedRich = true;
    private bool parsed;

    public Label() => raycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (value == text) return;
            text = value;
            parsed = false;
        }
    }

    /// <summary>The text as runs of one weight on one line, parsed again only when something changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!parsed || parsedBold != bold || parsedRich != richText)
            {
                if (richText) RichText.Parse(text, bold, runs);
                else PlainRuns();
                parsed = true;
                parsedBold = bold;
                parsedRich = richText;
            }
            return runs;
        }
    }

    private void PlainRuns()
    {
        runs.Clear();
        var line = 0;
        foreach (var part in text.Split('\n')) runs.Add(new TextRun(part, bold, line++));
    }
}
