namespace Engine;

/// <summary>The default styles of the immediate-mode GUI elements and the spacing of layout groups.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = new()
    {
        Padding = new GuiPadding(2f),
        WordWrap = true,
    };

    public GuiStyle Box { get; set; } = new()
    {
        BackgroundColor = new Color(0.1f, 0.1f, 0.1f, 0.8f),
        Padding = new GuiPadding(4f),
        Alignment = GuiAlignment.UpperCenter,
        WordWrap = true,
    };

    public GuiStyle Button { get; set; } = new()
    {
        BackgroundColor = new Color(0.3f, 0.3f, 0.3f, 0.9f),
        HoverBackgroundColor = new Color(0.4f, 0.4f, 0.4f, 0.9f),
        ActiveBackgroundColor = new Color(0.2f, 0.2f, 0.2f, 0.9f),
        Padding = new GuiPadding(6f, 6f, 3f, 3f),
        Alignment = GuiAlignment.MiddleCenter,
    };

    public GuiStyle TextField { get; set; } = new()
    {
        BackgroundColor = new Color(0.05f, 0.05f, 0.05f, 0.9f),
        HoverBackgroundColor = new Color(0.1f, 0.1f, 0.1f, 0.9f),
        ActiveBackgroundColor = new Color(0.15f, 0.15f, 0.2f, 0.95f),
        Padding = new GuiPadding(3f),
        Alignment = GuiAlignment.MiddleLeft,
    };

    /// <summary>Style of a scroll view's background; its padding insets the content.</summary>
    public GuiStyle ScrollView { get; set; } = new();

    /// <summary>Pixels between the items of a layout group.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>Width in pixels of a scroll view's vertical scroll bar, drawn inside its right edge while the content is taller than the view.</summary>
    public float ScrollbarWidth { get; set; } = 4f;

    /// <summary>Pixels a scroll view moves per notch of the mouse wheel.</summary>
    public float ScrollStep { get; set; } = 20f;
}
