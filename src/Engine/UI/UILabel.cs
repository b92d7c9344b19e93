using System.Text;

namespace Engine;

/// <summary>
/// A widget that prints text in a named font at <see cref="FontSize"/> UI units, with colour markup
/// (<see cref="UIMarkup"/>), alignment, overflow handling, line spacing and an optional vertical gradient.
/// The printed result (<see cref="PlainText"/>, <see cref="ProcessedText"/>, <see cref="Lines"/>, <see cref="Runs"/>)
/// is worked out with <see cref="UIText.Measure"/> when first asked for after a change, not every frame. Its cost is
/// bounded whatever the text: at most <see cref="MaxLaidOutCharacters"/> characters are laid out and printed, and
/// shrinking searches the size by halves.
/// </summary>
public class UILabel : UIWidget
{
    /// <summary>The largest font size a label takes, in UI units (several times the design height).</summary>
    public const int MaxFontSize = 4096;

    /// <summary>How many characters of the plain text are laid out and printed at most; the rest is not shown.</summary>
    public const int MaxLaidOutCharacters = 8192;

    string _text = "";
    int _fontSize = 24;

    public string Font = UIText.DefaultFont;
    public UITextAlignment Alignment = UITextAlignment.Left;
    public UILabelOverflow Overflow = UILabelOverflow.Shrink;
    public bool SupportMarkup = true;

    /// <summary>Extra UI units between lines.</summary>
    public float LineSpacing;

    public bool Gradient;
    public Color GradientTop = Color.White;
    public Color GradientBottom = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>A shadow or outline drawn under the text (its alpha times the label's).</summary>
    public UILabelEffect Effect;
    public Color EffectColor = new(0f, 0f, 0f, 0.8f);

    /// <summary>How far the shadow or outline lies from the text, in UI units.</summary>
    public Vector2 EffectDistance = new(2f, 2f);

    [NonSerialized] readonly StringBuilder _plainBuilder = new();
    [NonSerialized] readonly List<UIMarkupSpan> _spans = new();
    [NonSerialized] readonly List<UITextLine> _lines = new();
    [NonSerialized] readonly List<UITextRun> _runs = new();
    [NonSerialized] string _plain = "";
    [NonSerialized] string _processed = "";
    [NonSerialized] float _printedSize;
    [NonSerialized] Vector2 _printed;
    [NonSerialized] Key _key;
    [NonSerialized] Color _runColour;
    [NonSerialized] bool _processedOnce;
    [NonSerialized] bool _toldCut;
    [NonSerialized] readonly List<int> _breaks = new();

    readonly record struct Key(string Text, string Font, int Size, float Width, float Height, UILabelOverflow Overflow,
        UITextAlignment Alignment, float Spacing, bool Markup, UITextMeasurer Measurer);

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The size the text is printed at before any shrinking, at most <see cref="MaxFontSize"/>.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Min(value, MaxFontSize);
    }

    /// <summary>The text without markup; lines and runs index into it.</summary>
    public string PlainText { get { Process(); return _plain; } }

    /// <summary>The printed text without markup, a line break between printed lines (wrapped and clamped).</summary>
    public string ProcessedText { get { Process(); return _processed; } }

    /// <summary>The font size actually printed (smaller than <see cref="FontSize"/> after shrinking).</summary>
    public float PrintedFontSize { get { Process(); return _printedSize; } }

    /// <summary>The size of the printed text in UI units.</summary>
    public Vector2 PrintedSize { get { Process(); return _printed; } }

    public IReadOnlyList<UITextLine> Lines { get { Process(); return _lines; } }

    public IReadOnlyList<UITextRun> Runs { get { Process(); return _runs; } }

    public override bool Draws => _text.Length > 0;

    internal override void PrepareDraw() => Process();

    /// <summary>Works the printed text out again if anything it depends on changed.</summary>
    public void Process()
    {
        var key = new Key(_text, Font ?? UIText.DefaultFont, FontSize, Overflow == UILabelOverflow.Resize ? 0f : Width,
            Overflow == UILabelOverflow.Resize ? 0f : Height, Overflow, Alignment, LineSpacing, SupportMarkup, UIText.Measurer);
        if (_processedOnce && key == _key)
        {
            if (Color != _runColour) Recolour();
            return;
        }
        _processedOnce = true;
        _key = key;
        if (SupportMarkup) UIMarkup.Parse(_text, Color, _plainBuilder, _spans);
        else
        {
            _plainBuilder.Clear().Append(_text);
            _spans.Clear();
            if (_text.Length > 0) _spans.Add(new UIMarkupSpan(0, _text.Length, Color, false, UITextStyle.None));
        }
        // markup only ever takes characters out: the same length means the same text
        _plain = _plainBuilder.Length == _text.Length ? _text : _plainBuilder.ToString();
        if (_plain.Length > MaxLaidOutCharacters) Cut();
        float size = MathF.Max(1f, FontSize);
        float wrap = Overflow == UILabelOverflow.Resize ? float.PositiveInfinity : Width;
        Layout(size, wrap);
        if (Overflow == UILabelOverflow.Shrink)
        {
            if (size > 1f && !Fits()) size = Shrink((int)size, wrap);
        }
        else if (Overflow == UILabelOverflow.Clamp)
        {
            int keep = 0;
            float lineHeight = UIText.Measure(ReadOnlySpan<char>.Empty, key.Font, size).Y;
            while (keep < _lines.Count && _lines[keep].Top + lineHeight <= Height + 1e-3f) keep++;
            if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
            Measure(size);
        }
        else
        {
            Width = _printed.X;
            Height = _printed.Y;
        }
        _printedSize = size;
        BuildRuns(size);
        if (_lines.Count == 1 && _lines[0].Start == 0 && _lines[0].Length == _plain.Length)
        {
            _processed = _plain; // one line of all the text: no second copy
            return;
        }
        var sb = _plainBuilder.Clear();
        for (int i = 0; i < _lines.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(_plain, _lines[i].Start, _lines[i].Length);
        }
        _processed = sb.ToString();
    }

    bool Fits() => _printed.Y <= Height + 1e-3f && _printed.X <= Width + 1e-3f;

    /// <summary>Lays the text out at the largest whole size below <paramref name="tooLarge"/> that fits (1 when none
    /// does), searching by halves: the printed size grows with the font size.</summary>
    float Shrink(int tooLarge, float wrap)
    {
        int lo = 1, hi = tooLarge - 1, best = 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            Layout(mid, wrap);
            if (Fits())
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        Layout(best, wrap);
        return best;
    }

    /// <summary>Keeps the first <see cref="MaxLaidOutCharacters"/> characters of the plain text and the spans inside them.</summary>
    void Cut()
    {
        if (!_toldCut)
        {
            _toldCut = true;
            Log.Warning($"[UILabel] {Name}: a text of {_plain.Length} characters; the first {MaxLaidOutCharacters} are shown", this);
        }
        int keep = MaxLaidOutCharacters;
        // a surrogate pair stays whole
        if (char.IsHighSurrogate(_plain[keep - 1])) keep--;
        _plain = _plain[..keep];
        for (int i = _spans.Count - 1; i >= 0; i--)
        {
            var span = _spans[i];
            if (span.Start >= keep) _spans.RemoveAt(i);
            else if (span.Start + span.Length > keep) _spans[i] = span with { Length = keep - span.Start };
        }
    }

    void Layout(float size, float wrap)
    {
        _lines.Clear();
        int start = _plain.Length > 0 ? 0 : 1;
        while (start <= _plain.Length)
        {
            int end = _plain.IndexOf('\n', start);
            if (end < 0) end = _plain.Length;
            WrapParagraph(start, end, size, wrap);
            start = end + 1;
        }
        Measure(size);
    }

    void WrapParagraph(int start, int end, float size, float wrap)
    {
        var font = _key.Font;
        int lineStart = start;
        while (true)
        {
            if (SpanWidth(lineStart, end, font, size) <= wrap + 1e-3f)
            {
                AddLine(lineStart, end, font, size);
                return;
            }
            int lastBreak = LastBreakThatFits(lineStart, end, font, size, wrap);
            if (lastBreak < 0)
            {
                // a word longer than the line: it stands alone and overflows
                lastBreak = _plain.IndexOf(' ', lineStart + 1, end - lineStart - 1);
                if (lastBreak < 0)
                {
                    AddLine(lineStart, end, font, size);
                    return;
                }
            }
            AddLine(lineStart, lastBreak, font, size);
            lineStart = lastBreak + 1;
        }
    }

    /// <summary>The last space after <paramref name="lineStart"/> before which the line still fits, -1 when none: the
    /// width before a space grows with the space's place, so the spaces are searched by halves.</summary>
    int LastBreakThatFits(int lineStart, int end, string font, float size, float wrap)
    {
        _breaks.Clear();
        for (int j = lineStart + 1; j < end; j++)
            if (_plain[j] == ' ') _breaks.Add(j);
        int lo = 0, hi = _breaks.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (SpanWidth(lineStart, _breaks[mid], font, size) <= wrap + 1e-3f)
            {
                found = _breaks[mid];
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }

    float SpanWidth(int from, int to, string font, float size) => UIText.Measure(_plain.AsSpan(from, to - from), font, size).X;

    void AddLine(int from, int to, string font, float size)
    {
        float lineHeight = UIText.Measure(ReadOnlySpan<char>.Empty, font, size).Y;
        float top = _lines.Count * (lineHeight + LineSpacing);
        _lines.Add(new UITextLine(from, to - from, SpanWidth(from, to, font, size), top));
    }

    void Measure(float size)
    {
        float w = 0;
        for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].Width);
        float lineHeight = UIText.Measure(ReadOnlySpan<char>.Empty, _key.Font, size).Y;
        float h = _lines.Count == 0 ? 0f : _lines[^1].Top + lineHeight;
        _printed = new Vector2(w, h);
    }

    void BuildRuns(float size)
    {
        _runs.Clear();
        _runColour = Color;
        int first = 0; // spans and lines both run in text order: the spans before a line are not looked at again
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            int ls = line.Start, le = line.Start + line.Length;
            float align = Alignment switch
            {
                UITextAlignment.Center => (Width - line.Width) * 0.5f,
                UITextAlignment.Right => Width - line.Width,
                _ => 0f,
            };
            while (first < _spans.Count && _spans[first].Start + _spans[first].Length <= ls) first++;
            for (int si = first; si < _spans.Count && _spans[si].Start < le; si++)
            {
                var s = _spans[si];
                int rs = Math.Max(ls, s.Start), re = Math.Min(le, s.Start + s.Length);
                if (re <= rs) continue;
                float x = align + SpanWidth(ls, rs, _key.Font, size);
                _runs.Add(new UITextRun(rs, re - rs, li, x, s.HasColor ? s.Color : Color, s.HasColor, s.Style));
            }
        }
    }

    void Recolour()
    {
        _runColour = Color;
        for (int i = 0; i < _runs.Count; i++)
            if (!_runs[i].HasColor) _runs[i] = _runs[i] with { Color = Color };
    }
}
