namespace Engine;

/// <summary>
/// Layout form of the immediate-mode GUI: elements are placed one after another in the current group, top to
/// bottom in a vertical group (and at the top level of OnGui, which is a vertical group over the window) and
/// left to right in a horizontal one, with <see cref="GuiSkin.Spacing"/> between them. In a vertical group of
/// known width an element takes the whole width unless <see cref="ExpandWidth"/>(false) or <see cref="Width"/>
/// says otherwise; in a horizontal group it takes the size of its text. <see cref="FlexibleSpace"/> takes the
/// room the group's known size leaves, as measured on the previous frame. Coordinates as in <see cref="Gui"/>.
/// </summary>
public static class GuiLayout
{
    public static GuiOption Width(float pixels) => new(GuiOption.Kinds.Width, pixels);

    public static GuiOption Height(float pixels) => new(GuiOption.Kinds.Height, pixels);

    /// <summary>Whether the element fills the width of its vertical group (the default).</summary>
    public static GuiOption ExpandWidth(bool expand) => new(GuiOption.Kinds.ExpandWidth, expand ? 1f : 0f);

    public static void Label(string? text, params ReadOnlySpan<GuiOption> options) => Label(text, Gui.Skin.Label, options);

    public static void Label(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        var c = Gui.Pass();
        c?.Label(c.LayoutRect(text, style, options), text, style);
    }

    public static void Box(string? text, params ReadOnlySpan<GuiOption> options) => Box(text, Gui.Skin.Box, options);

    public static void Box(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options) => Label(text, style, options);

    public static bool Button(string? text, params ReadOnlySpan<GuiOption> options) => Button(text, Gui.Skin.Button, options);

    public static bool Button(string? text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        var c = Gui.Pass();
        return c != null && c.Button(c.LayoutRect(text, style, options), text, style);
    }

    public static string TextField(string? text, params ReadOnlySpan<GuiOption> options) => TextField(text, -1, Gui.Skin.TextField, options);

    public static string TextField(string? text, int maxLength, params ReadOnlySpan<GuiOption> options) =>
        TextField(text, maxLength, Gui.Skin.TextField, options);

    public static string TextField(string? text, int maxLength, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        var c = Gui.Pass();
        if (c == null) return text ?? "";
        // a field is sized by its text plus one character, so an empty field has room
        var r = c.LayoutRect(text, style, options, Gui.MeasureText("W", style.FontSize).X);
        return c.TextField(r, text, maxLength, style);
    }

    /// <summary>Exactly <paramref name="pixels"/> between the neighbouring elements.</summary>
    public static void Space(float pixels) => Gui.Pass()?.Space(pixels);

    public static void FlexibleSpace() => Gui.Pass()?.FlexibleSpace();

    public static void BeginHorizontal(params ReadOnlySpan<GuiOption> options) => Gui.Pass()?.BeginGroup(true, null, options);

    /// <summary>A horizontal group with the style's background and padding.</summary>
    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiOption> options) => Gui.Pass()?.BeginGroup(true, style, options);

    public static void EndHorizontal() => Gui.Pass()?.EndGroup(GuiContext.GroupKind.Horizontal);

    public static void BeginVertical(params ReadOnlySpan<GuiOption> options) => Gui.Pass()?.BeginGroup(false, null, options);

    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiOption> options) => Gui.Pass()?.BeginGroup(false, style, options);

    public static void EndVertical() => Gui.Pass()?.EndGroup(GuiContext.GroupKind.Vertical);

    /// <summary>A vertical group over a fixed rectangle of the window, clipped to it.</summary>
    public static void BeginArea(Rect rect, GuiStyle? style = null) => Gui.Pass()?.BeginArea(rect, style);

    public static void EndArea() => Gui.Pass()?.EndGroup(GuiContext.GroupKind.Area);

    /// <summary>
    /// A scroll view: what follows until <see cref="EndScrollView"/> is laid out in a vertical group moved by the
    /// scroll position and clipped to the view. The view fills the rest of its vertical group unless sized by options.
    /// Returns the position kept inside the content (measured last frame) and moved by the mouse wheel over the view;
    /// store it and pass it back next frame.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GuiOption> options) =>
        BeginScrollView(scrollPosition, Gui.Skin.ScrollView, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        Gui.Pass()?.BeginScroll(scrollPosition, style, options) ?? scrollPosition;

    public static void EndScrollView() => Gui.Pass()?.EndGroup(GuiContext.GroupKind.Scroll);
}
