namespace Engine;

/// <summary>
/// The immediate-mode GUI for debug pages, called from <see cref="Behaviour.OnGui"/>. Rectangles are in window
/// pixels with the origin at the TOP left and y growing downwards. Every call adds draw commands for the
/// window backend (<see cref="GuiSystem.Commands"/>); a button reports a click on the frame the mouse is released
/// inside it after a press inside it; a text field takes focus when pressed and then takes typed characters
/// and backspace. For elements placed one after another see <see cref="GuiLayout"/>.
/// </summary>
public static class Gui
{
    const string Tag = "[Gui] ";

    static GuiSkin _skin = new();

    static Gui() => World.WorldCreated += _ => _skin = new GuiSkin();

    /// <summary>The default styles; a fresh skin for every world.</summary>
    public static GuiSkin Skin
    {
        get => _skin;
        set => _skin = value ?? new GuiSkin();
    }

    /// <summary>Tint of everything drawn after it is set (alpha included); white at the start of every OnGui.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Whether buttons and text fields react to input; true at the start of every OnGui.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The fixed-width estimate used until the backend sets the real font's <see cref="MeasureText"/>.</summary>
    public static readonly GuiTextMeasurer DefaultMeasureText = GuiText.FixedWidth;

    static GuiTextMeasurer _measure = DefaultMeasureText;

    /// <summary>Measures text; the window backend replaces it with its font's measure.</summary>
    public static GuiTextMeasurer MeasureText
    {
        get => _measure;
        set => _measure = value ?? DefaultMeasureText;
    }

    public static void Label(Rect rect, string? text, GuiStyle? style = null) =>
        Pass()?.Label(rect, text, style ?? _skin.Label);

    public static void Box(Rect rect, string? text = null, GuiStyle? style = null) =>
        Pass()?.Label(rect, text, style ?? _skin.Box);

    /// <summary>True on the frame a press that started inside the button is released inside it.</summary>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null) =>
        Pass()?.Button(rect, text, style ?? _skin.Button) ?? false;

    /// <summary>A one-line text field; returns the text as edited this frame (at most <paramref name="maxLength"/> characters when 0 or more).</summary>
    public static string TextField(Rect rect, string? text, int maxLength = -1, GuiStyle? style = null) =>
        Pass()?.TextField(rect, text, maxLength, style ?? _skin.TextField) ?? text ?? "";

    /// <summary>Draws a texture stretched over the rectangle, tinted by <see cref="Color"/>; nothing for a missing texture.</summary>
    public static void Texture(Rect rect, Texture? texture) => Pass()?.Texture(rect, texture);

    internal static GuiContext? Pass()
    {
        var c = GuiContext.Current;
        if (c == null) Log.Error(Tag + "GUI calls are only allowed inside OnGui", null);
        return c;
    }
}
