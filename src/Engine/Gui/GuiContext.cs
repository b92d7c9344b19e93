/*
 * Turns the GUI calls of one pass into a list of draw commands while working out clicks, text
 * edits and layout positions. BeginFrame reads the input and makes this context Current; the calls
 * of a behaviour run between BeginBehaviour and EndBehaviour, and EndFrame then settles the press
 * and the focus and clears Current. Layout calls take a rectangle from the innermost group, and
 * the drawing methods add commands that carry the top clip. Controls are known by call order
 * alone, so pressed, focused and scrolled state carried between frames fits only while that order
 * stays the same.
 */
namespace Engine;

/// <summary>
/// The state of the immediate-mode GUI of one world: the input of the frame (mouse in window pixels with the
/// origin at the top left), control ids, the pressed control and the focused text field, the clip and layout
/// stacks, what scroll views and flexible spaces measured last frame, and the draw commands of the frame.
/// </summary>
internal sealed class GuiContext
{
    const string Tag = "[Gui] ";

    internal enum GroupKind { Root, Area, Vertical, Horizontal, Scroll }

    struct Group
    {
        public GroupKind Kind;
        public bool Horizontal;
        public float X, Y;          // content origin
        public float Width, Height; // content size; NaN when it follows the content
        public float Cursor;        // used along the main axis
        public float Cross;         // largest extent across it
        public int Count;
        public bool NoSpacing;      // the next item follows a space: no spacing before it
        public float Spacing;
        public int Ordinal;
        /// <summary>
        /// FlexUnit is the room a FlexibleSpace gets this frame, set when the group is pushed;
        /// FlexTotal sums what was handed out so that PopGroup can subtract it.
        /// </summary>
        public float FlexUnit, FlexTotal;
        public int FlexCount;
        public int Background;      // index of the fill command sized at the end, or -1
        public GuiPadding Padding;
        public float OuterWidth, OuterHeight; // fixed outer size, NaN when free
        public int ScrollId;
        public Rect View;
        public Vector2 Scroll;
    }

    readonly List<GuiDrawCommand> _commands = new();
    Group[] _groups = new Group[16];
    int _groupCount;
    Rect[] _clips = new Rect[16];
    int _clipCount;
    readonly Dictionary<int, Vector2> _scrollContent = new();
    /// <summary>
    /// Keyed by group ordinal and kept across frames; fixedUsed is the length along the main axis
    /// without the flexible spaces.
    /// </summary>
    readonly Dictionary<int, (float fixedUsed, int flexCount)> _flexUsage = new();
    int _groupOrdinal;

    Vector2 _mouse, _wheel, _screen;
    bool _down, _up, _held, _backspace;
    string _typed = "";
    bool _downUsed, _wheelUsed, _downOnField;
    int _nextId, _activeId, _focusId;
    readonly System.Text.StringBuilder _edit = new();

    /// <summary>The context of the pass being run; GUI calls outside a pass have none.</summary>
    internal static GuiContext? Current { get; private set; }

    /// <summary>
    /// The live list, not a snapshot: the next BeginFrame empties it, so it has to be read before
    /// then.
    /// </summary>
    public IReadOnlyList<GuiDrawCommand> Commands => _commands;

    /// <summary>The focused text field's id (0: none).</summary>
    internal int FocusId => _focusId;

    // Pass ----------------------------------------------------------------------------------------

    public void BeginFrame(InputState input)
    {
        _commands.Clear();
        _screen = input.ScreenSize;
        var m = input.MousePosition;
        // Input y is subtracted from the window height to count from the top: with a height of
        // 600, y 550 becomes 50.
        _mouse = new Vector2(m.X, _screen.Y - m.Y);
        _down = input.GetMouseButtonDown(0);
        _up = input.GetMouseButtonUp(0);
        _held = input.GetMouseButton(0);
        _wheel = input.MouseScrollDelta;
        _typed = input.TypedText;
        _backspace = input.GetKeyDown(Key.Backspace);
        _downUsed = _wheelUsed = _downOnField = false;
        // Ids and ordinals restart per frame, not per behaviour, so they stay unique across the
        // behaviours of one pass and match last frame's when the calls repeat.
        _nextId = 0;
        _groupOrdinal = 0;
        Current = this;
    }

    public void EndFrame()
    {
        // Cleared only after the pass, because Button still needs the id on the frame of the
        // release; the second test drops a press whose release was not seen.
        if (_up || (!_held && !_down)) _activeId = 0;
        if (_down && !_downOnField) _focusId = 0;
        Current = null;
    }

    /// <summary>Starts one behaviour's part of the pass: layout from the top left of the window, no clip, colour and enabled reset.</summary>
    public void BeginBehaviour()
    {
        _groupCount = 0;
        _clipCount = 0;
        PushClip(new Rect(0, 0, _screen.X, _screen.Y));
        PushGroup(GroupKind.Root, false, new Rect(0, 0, _screen.X, _screen.Y), float.NaN, float.NaN, default, -1);
        Gui.Color = Color.White;
        Gui.Enabled = true;
    }

    /// <summary>Ends a behaviour's part; groups it left open are reported and closed.</summary>
    public void EndBehaviour(object? context)
    {
        if (_groupCount > 1)
        {
            Log.Error(Tag + "OnGui left " + (_groupCount - 1) + " layout group(s) open; every Begin needs its End", context);
            while (_groupCount > 1)
            {
                // Closing with the group's own kind passes EndGroup's check, so each turn removes
                // one group and also restores its clip or sizes its background.
                var k = _groups[_groupCount - 1].Kind;
                EndGroup(k);
            }
        }
        _groupCount = 0;
        _clipCount = 0;
    }

    // Input -----------------------------------------------------------------------------------------

    int NextId() => ++_nextId;

    Rect Clip => _clipCount > 0 ? _clips[_clipCount - 1] : new Rect(0, 0, _screen.X, _screen.Y);

    bool Hit(Rect r) => r.Contains(_mouse) && Clip.Contains(_mouse);

    /// <summary>A press starts on the control when the mouse went down inside it and no control took the press before.</summary>
    bool TakePress(Rect r)
    {
        // The first control called wins: where two overlap, the earlier call gets the press even
        // though the later one is drawn on top.
        if (!_down || _downUsed || !Gui.Enabled || !Hit(r)) return false;
        _downUsed = true;
        return true;
    }

    // Elements ------------------------------------------------------------------------------------

    public void Label(Rect r, string? text, GuiStyle style)
    {
        Fill(r, style.BackgroundColor);
        Text(r, text, style);
    }

    /// <summary>
    /// The id is taken even while the GUI is disabled, which keeps the ids of later controls
    /// steady. TakePress runs before the click test, so a press and release arriving in the same
    /// frame still count as a click.
    /// </summary>
    public bool Button(Rect r, string? text, GuiStyle style)
    {
        int id = NextId();
        if (TakePress(r)) _activeId = id;
        bool inside = Gui.Enabled && Hit(r);
        bool clicked = _up && _activeId == id && inside;
        var fill = _activeId == id && (_held || _down) ? style.ActiveBackgroundColor
            : inside ? style.HoverBackgroundColor : style.BackgroundColor;
        // A state colour that is fully transparent counts as not set, so the element keeps its
        // normal background.
        if (fill.a <= 0f) fill = style.BackgroundColor;
        Fill(r, fill);
        Text(r, text, style);
        return clicked;
    }

    public string TextField(Rect r, string? text, int maxLength, GuiStyle style)
    {
        int id = NextId();
        var value = text ?? "";
        if (TakePress(r))
        {
            _focusId = id;
            _downOnField = true;
        }
        else if (_down && _focusId == id && Hit(r))
        {
            // TakePress refuses a press that was already taken or made while Gui.Enabled is false;
            // marking it here stops EndFrame from dropping the focus.
            _downOnField = true; // pressed again on the focused field
        }
        bool focused = _focusId == id && Gui.Enabled;
        if (focused) value = Edit(value, maxLength);
        var fill = focused ? style.ActiveBackgroundColor : Gui.Enabled && Hit(r) ? style.HoverBackgroundColor : style.BackgroundColor;
        if (fill.a <= 0f) fill = style.BackgroundColor;
        Fill(r, fill);
        PushClip(r);
        Text(r, value, style);
        if (focused)
        {
            var content = style.Padding.Shrink(r);
            var size = Gui.MeasureText(value, style.FontSize);
            // Measured on a fixed letter, so the caret's height does not depend on the value,
            // which may be empty.
            float lineHeight = Gui.MeasureText("X", style.FontSize).Y;
            float y = style.Alignment switch
            {
                GuiAlignment.MiddleLeft or GuiAlignment.MiddleCenter or GuiAlignment.MiddleRight => content.y + (content.height - lineHeight) * 0.5f,
                GuiAlignment.LowerLeft or GuiAlignment.LowerCenter or GuiAlignment.LowerRight => content.yMax - lineHeight,
                _ => content.y,
            };
            Fill(new Rect(content.x + size.X, y, 1f, lineHeight), style.TextColor);
        }
        PopClip();
        return value;
    }

    /// <summary>Applies this frame's typed characters and backspaces to the focused field's text.</summary>
    string Edit(string value, int maxLength)
    {
        if (_typed.Length == 0 && !_backspace) return value;
        _edit.Clear().Append(value);
        for (int i = 0; i < _typed.Length; i++)
        {
            char c = _typed[i];
            if (c == '\b') RemoveLast(_edit);
            else if (char.IsHighSurrogate(c) && i + 1 < _typed.Length && char.IsLowSurrogate(_typed[i + 1]))
            {
                // The limit counts UTF-16 units, so a pair needs room for two: with a limit of 5
                // and 4 units present it is dropped, while a plain letter still fits. The index
                // skips the second half either way.
                if (maxLength < 0 || _edit.Length + 2 <= maxLength) _edit.Append(c).Append(_typed[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c) && (maxLength < 0 || _edit.Length < maxLength)) _edit.Append(c);
        }
        // Backspace may arrive both as a typed character and as a key; the key is applied only
        // when no such character came, so one press does not delete twice.
        if (_backspace && _typed.IndexOf('\b') < 0) RemoveLast(_edit);
        return _edit.ToString();
    }

    static void RemoveLast(System.Text.StringBuilder sb)
    {
        if (sb.Length == 0) return;
        // Both halves of a surrogate pair go together, so deleting an emoji does not leave half a
        // character.
        int n = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
        sb.Length -= n;
    }

    public void Texture(Rect r, Texture? texture)
    {
        if (!EngineObject.Exists(texture)) return;
        if (!r.Overlaps(Clip)) return;
        _commands.Add(new GuiDrawCommand(GuiDrawKind.Texture, r, Clip, Gui.Color, texture: texture));
    }

    void Fill(Rect r, Color c)
    {
        if (c.a <= 0f || !r.Overlaps(Clip)) return;
        _commands.Add(new GuiDrawCommand(GuiDrawKind.Fill, r, Clip, c * Gui.Color));
    }

    void Text(Rect r, string? text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text) || !r.Overlaps(Clip)) return;
        _commands.Add(new GuiDrawCommand(GuiDrawKind.Text, style.Padding.Shrink(r), Clip, style.TextColor * Gui.Color,
            text, style.FontSize, style.Alignment, style.WordWrap));
    }

    void PushClip(Rect r)
    {
        var c = _clipCount > 0 ? Intersect(_clips[_clipCount - 1], r) : r;
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clipCount * 2);
        _clips[_clipCount++] = c;
    }

    void PopClip()
    {
        if (_clipCount > 1) _clipCount--;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Layout --------------------------------------------------------------------------------------

    ref Group Top => ref _groups[_groupCount - 1];

    /// <summary>
    /// NaN and null mean that no option was given; negative sizes become 0, and when a kind is
    /// repeated the last one counts.
    /// </summary>
    static void ReadOptions(ReadOnlySpan<GuiOption> options, out float width, out float height, out bool? expandWidth)
    {
        width = height = float.NaN;
        expandWidth = null;
        foreach (var o in options)
        {
            switch (o.Kind)
            {
                case GuiOption.Kinds.Width: width = MathF.Max(0f, o.Value); break;
                case GuiOption.Kinds.Height: height = MathF.Max(0f, o.Value); break;
                case GuiOption.Kinds.ExpandWidth: expandWidth = o.Value != 0f; break;
            }
        }
    }

    /// <summary>The rectangle of the next layout element showing <paramref name="text"/> in <paramref name="style"/>.</summary>
    public Rect LayoutRect(string? text, GuiStyle style, ReadOnlySpan<GuiOption> options, float extraWidth = 0f)
    {
        ReadOptions(options, out var w, out var h, out var expand);
        ref var g = ref Top;
        if (float.IsNaN(w))
        {
            // Full width needs a vertical group of known width and no ExpandWidth(false). A text
            // 80 wide in such a group of 200 gets 200, or 80 with ExpandWidth(false); a text of
            // 250 is then capped at 200.
            bool fill = !g.Horizontal && (expand ?? true) && !float.IsNaN(g.Width);
            w = fill ? g.Width : style.CalcSize(text).X + extraWidth;
            if (!fill && !g.Horizontal && !float.IsNaN(g.Width)) w = MathF.Min(w, g.Width);
        }
        // Comes after the width, because the height of wrapped text depends on it.
        if (float.IsNaN(h)) h = style.CalcHeight(text, w);
        return Place(w, h);
    }

    /// <summary>
    /// Only computes the position; Place moves the cursor. BeginGroup relies on that: the later
    /// Place in EndGroup finds the same spot, because layout calls in between work on the inner
    /// group.
    /// </summary>
    Vector2 NextPosition(ref Group g)
    {
        float gap = g.Count > 0 && !g.NoSpacing ? g.Spacing : 0f;
        return g.Horizontal ? new Vector2(g.X + g.Cursor + gap, g.Y) : new Vector2(g.X, g.Y + g.Cursor + gap);
    }

    Rect Place(float w, float h)
    {
        ref var g = ref Top;
        var p = NextPosition(ref g);
        // The cursor includes the gap: at 20 with spacing 4, an item 10 high starts at 24 and
        // leaves the cursor at 34.
        g.Cursor = g.Horizontal ? p.X - g.X + w : p.Y - g.Y + h;
        g.Cross = MathF.Max(g.Cross, g.Horizontal ? h : w);
        g.Count++;
        g.NoSpacing = false;
        return new Rect(p.X, p.Y, w, h);
    }

    /// <summary>Fixed room along the group's direction, with no spacing on either side.</summary>
    public void Space(float pixels)
    {
        ref var g = ref Top;
        g.Cursor += MathF.Max(0f, pixels);
        g.NoSpacing = true;
    }

    /// <summary>Room that takes what the group's known size leaves (measured on the group's content of last frame).</summary>
    public void FlexibleSpace()
    {
        ref var g = ref Top;
        g.FlexCount++;
        g.FlexTotal += g.FlexUnit;
        Space(g.FlexUnit);
    }

    void PushGroup(GroupKind kind, bool horizontal, Rect outer, float outerW, float outerH, GuiPadding padding, int background)
    {
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groupCount * 2);
        int ordinal = _groupOrdinal++;
        var inner = new Group
        {
            Kind = kind,
            Horizontal = horizontal,
            X = outer.x + padding.Left,
            Y = outer.y + padding.Top,
            Width = float.IsNaN(outer.width) ? float.NaN : MathF.Max(0f, outer.width - padding.Horizontal),
            Height = float.IsNaN(outer.height) ? float.NaN : MathF.Max(0f, outer.height - padding.Vertical),
            Spacing = Gui.Skin.Spacing,
            Ordinal = ordinal,
            Background = background,
            Padding = padding,
            OuterWidth = outerW,
            OuterHeight = outerH,
        };
        float main = horizontal ? inner.Width : inner.Height;
        // Shares out what last frame's fixed content left: 300 of room, 200 used and 2 flexible
        // spaces give 50 each. Without a record or a known size the unit stays 0, so the spaces
        // take no room that frame.
        if (!float.IsNaN(main) && _flexUsage.TryGetValue(ordinal, out var last) && last.flexCount > 0)
            inner.FlexUnit = MathF.Max(0f, (main - last.fixedUsed) / last.flexCount);
        _groups[_groupCount++] = inner;
    }

    public void BeginGroup(bool horizontal, GuiStyle? style, ReadOnlySpan<GuiOption> options)
    {
        ReadOptions(options, out var w, out var h, out var expand);
        ref var parent = ref Top;
        var p = NextPosition(ref parent);
        float width = w;
        if (float.IsNaN(width) && !parent.Horizontal && (expand ?? true) && !float.IsNaN(parent.Width)) width = parent.Width;
        int background = -1;
        if (style != null && style.BackgroundColor.a > 0f)
        {
            // The fill must be listed before the group's content to lie behind it, but its size is
            // known only at the end, so an empty rectangle holds the place and EndGroup replaces
            // it by index.
            background = _commands.Count;
            _commands.Add(new GuiDrawCommand(GuiDrawKind.Fill, default, Clip, style.BackgroundColor * Gui.Color));
        }
        PushGroup(horizontal ? GroupKind.Horizontal : GroupKind.Vertical, horizontal, new Rect(p.X, p.Y, width, h), width, h,
            style?.Padding ?? default, background);
    }

    public void EndGroup(GroupKind kind)
    {
        if (_groupCount <= 1 || Top.Kind != kind)
        {
            var name = kind == GroupKind.Scroll ? "ScrollView" : kind.ToString();
            Log.Error(Tag + "End" + name + " without a matching Begin" + name, null);
            return;
        }
        // A scroll view took its room in BeginScroll and an area sits at a fixed rectangle, so
        // neither is placed in the parent here.
        switch (kind)
        {
            case GroupKind.Scroll: EndScroll(); return;
            case GroupKind.Area: PopGroup(); PopClip(); return;
        }
        var g = PopGroup();
        // The cursor is the width of a horizontal group but the height of a vertical one. Padding
        // is added only to a size taken from the content, since a fixed outer size already
        // includes it.
        float cw = g.Horizontal ? g.Cursor : g.Cross, ch = g.Horizontal ? g.Cross : g.Cursor;
        float w = float.IsNaN(g.OuterWidth) ? cw + g.Padding.Horizontal : g.OuterWidth;
        float h = float.IsNaN(g.OuterHeight) ? ch + g.Padding.Vertical : g.OuterHeight;
        var r = Place(w, h);
        if (g.Background >= 0) _commands[g.Background] = _commands[g.Background].WithRect(r);
    }

    Group PopGroup()
    {
        var g = _groups[--_groupCount];
        _flexUsage[g.Ordinal] = (g.Cursor - g.FlexTotal, g.FlexCount);
        return g;
    }

    public void BeginArea(Rect r, GuiStyle? style)
    {
        if (style != null) Fill(r, style.BackgroundColor);
        PushClip(r);
        PushGroup(GroupKind.Area, false, r, r.width, r.height, style?.Padding ?? default, -1);
    }

    public Vector2 BeginScroll(Vector2 position, GuiStyle style, ReadOnlySpan<GuiOption> options)
    {
        int id = NextId();
        ReadOptions(options, out var w, out var h, out _);
        _scrollContent.TryGetValue(id, out var content);
        ref var parent = ref Top;
        var p = NextPosition(ref parent);
        bool widthFollowsContent = false;
        if (float.IsNaN(w))
        {
            widthFollowsContent = parent.Horizontal || float.IsNaN(parent.Width);
            w = widthFollowsContent ? content.X + style.Padding.Horizontal : parent.Width;
        }
        if (float.IsNaN(h))
            h = !parent.Horizontal && !float.IsNaN(parent.Height) ? MathF.Max(0f, parent.Y + parent.Height - p.Y) : content.Y + style.Padding.Vertical;
        var view = Place(w, h);
        var inner = style.Padding.Shrink(view);
        // The first view under the mouse in call order takes the wheel, so an outer view goes
        // before one nested in it. A wheel y of 1 with a step of 20 lowers position.Y by 20.
        if (_wheel != Vector2.Zero && !_wheelUsed && Hit(view))
        {
            _wheelUsed = true;
            position -= new Vector2(_wheel.X, _wheel.Y) * Gui.Skin.ScrollStep;
        }
        // Limits come from last frame's content: 500 high in a view of 200 allows 0 to 300, and
        // content that fits allows only 0.
        position.X = Math.Clamp(position.X, 0f, MathF.Max(0f, content.X - inner.width));
        position.Y = Math.Clamp(position.Y, 0f, MathF.Max(0f, content.Y - inner.height));
        Fill(view, style.BackgroundColor);
        PushClip(inner);
        // NaN makes elements take their text's width; filling the view instead would feed last
        // frame's width back into the measurement.
        float contentWidth = widthFollowsContent ? float.NaN : inner.width;
        PushGroup(GroupKind.Scroll, false, new Rect(inner.x - position.X, inner.y - position.Y, contentWidth, float.NaN),
            float.NaN, float.NaN, default, -1);
        // Top is fetched again because PushGroup may have replaced the array, so parent must not
        // be used from here on.
        ref var g = ref Top;
        g.ScrollId = id;
        g.View = inner;
        g.Scroll = position;
        return position;
    }

    void EndScroll()
    {
        var g = PopGroup();
        var content = new Vector2(g.Cross, g.Cursor);
        _scrollContent[g.ScrollId] = content;
        PopClip();
        var view = g.View;
        if (content.Y > view.height && view.height > 0f)
        {
            // A view of 200 over 800 of content has a thumb of 50; scrolled by 300 of 600, t is
            // 0.5 and the thumb starts 75 below the top. The check above also keeps the divisor
            // over zero.
            float thumb = MathF.Max(8f, view.height * view.height / content.Y);
            float t = Math.Clamp(g.Scroll.Y / (content.Y - view.height), 0f, 1f);
            float bar = MathF.Max(1f, Gui.Skin.ScrollbarWidth);
            Fill(new Rect(view.xMax - bar - 1f, view.y + t * (view.height - thumb), bar, thumb), new Color(1f, 1f, 1f, 0.35f));
        }
    }
}
