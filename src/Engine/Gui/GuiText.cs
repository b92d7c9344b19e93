namespace Engine;

/// <summary>Text measuring for the immediate-mode GUI: the fixed-width default and word wrapping.</summary>
internal static class GuiText
{
    const float CharWidth = 0.55f;
    const float LineHeight = 1.25f;

    /// <summary>The default measurer: every character 0.55 of the font size wide, lines 1.25 of it high; carriage returns take no room.</summary>
    public static Vector2 FixedWidth(ReadOnlySpan<char> text, int fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            if (c == '\r') continue;
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * CharWidth, lines * fontSize * LineHeight);
    }

    /// <summary>Height of the text broken at spaces so that every line fits <paramref name="width"/> (a longer word overflows).</summary>
    public static float WrappedHeight(string text, int fontSize, float width)
    {
        float lineHeight = Gui.MeasureText("X", fontSize).Y;
        int lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            lines += WrapCount(nl < 0 ? rest : rest[..nl], fontSize, width);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        return lines * lineHeight;
    }

    static int WrapCount(ReadOnlySpan<char> para, int fontSize, float width)
    {
        int lines = 1, start = 0;
        while (start < para.Length && Gui.MeasureText(para[start..], fontSize).X > width)
        {
            int brk = -1;
            for (int i = start + 1; i < para.Length; i++)
            {
                if (para[i] != ' ') continue;
                if (Gui.MeasureText(para[start..i], fontSize).X > width) break;
                brk = i;
            }
            if (brk < 0)
            {
                int sp = para[start..].IndexOf(' ');
                if (sp < 0) break; // one long word: it overflows
                brk = start + sp;
            }
            start = brk + 1;
            while (start < para.Length && para[start] == ' ') start++;
            if (start < para.Length) lines++;
        }
        return lines;
    }
}
