/// <summary>
/// A full-screen page of the localised terms of use, one scrolling text with a back button, drawn with the
/// immediate-mode GUI by an object made for the purpose ("TermsAndConditionsPage", through an <see cref="OnGUIForwarder"/>).
/// The text is the entries TermsOfUse_01, TermsOfUse_02, ... of the localisation node "TermsAndConditions" up to the
/// first missing one, else the text at "TermsAndConditionsTermsOfUse". Registered in <c>Facades&lt;TermsAndConditionsFacade&gt;</c>.
/// </summary>
public class TermsAndConditionsFacade : Behaviour
{
    public const string _cTermsNode = "TermsAndConditions";
    public const string _cEntryBody = "TermsOfUse";
    public const float BUTTON_HEIGHT_DECIMAL = 0.1f;
    public const float BUTTON_WIDTH_DECIMAL = 0.2f;
    public const float GAP_DECIMAL = 0.05f;
    public const string PAGE_OBJECT_NAME = "TermsAndConditionsPage";
    public const string BACK_KEY = "Back";
    public const string ENTRY_SEPARATOR = " \n\n";
    const float FONT_SIZE_DECIMAL = 0.017578125f;

    [NonSerialized] public SceneObject? onGUIForwarderObject;
    [NonSerialized] public GuiStyle? buttonStyle;
    [NonSerialized] public GuiStyle? displayStyle;
    [NonSerialized] public Texture2D? blackTexture;
    [NonSerialized] public string localisedTextToDisplay = "";
    [NonSerialized] public string localisedBackButtonText = "";
    [NonSerialized] public Rect buttonRect = new(1, 1, 1, 1);
    [NonSerialized] public Rect scrollAreaRect = new(1, 1, 1, 1);
    [NonSerialized] public Rect backgroundRect = new(1, 1, 1, 1);
    [NonSerialized] public Vector2 scrollPosition;
    /// <summary>
    /// Size the current layout was made for; DrawPage compares it with the live screen size, and
    /// showPage sets it to -1 to force a new layout.
    /// </summary>
    [NonSerialized] public float screenWidth;
    [NonSerialized] public float screenHeight;

    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<TermsAndConditionsFacade>.Register(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the registration only while it still points here, so a facade registered later in
        // its place stays reachable.
        if (Facades<TermsAndConditionsFacade>.Instance == this) Facades<TermsAndConditionsFacade>.Register(null);
        // Hiding the page leaves this texture alive, so its owner has to release it here.
        if (blackTexture.IsAlive()) Destroy(blackTexture);
    }

    /// <summary>Builds the text and shows the page, replacing one already shown; logs a warning and shows nothing without texts.</summary>
    public void showPage()
    {
        // Comes before the text checks, so a page already showing is gone even when the new one
        // can't be built.
        hidePage();
        var node = Facades<LocalisationFacade>.Instance?.GetNode(_cTermsNode);
        if (node == null)
        {
            Log.Warning("TermsAndConditionsFacade: Unable to find localisation target neuron or target path was blank. Cannot display T&C's page.", this);
            return;
        }
        string? text;
        // The child count alone picks the source: with two or more children but no TermsOfUse_01
        // the joined text is empty and the page is refused, without trying the single text.
        if (node._numChildren >= 2)
        {
            var joined = new System.Text.StringBuilder();
            for (int n = 1; ; n++)
            {
                // Two-digit keys: 1 gives TermsOfUse_01 and 12 gives TermsOfUse_12. The first
                // empty entry ends the loop, so with 01, 02 and 04 present only the first two are
                // shown.
                var entry = node.GetString(_cEntryBody + "_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
                if (string.IsNullOrEmpty(entry)) break;
                if (joined.Length > 0) joined.Append(ENTRY_SEPARATOR);
                joined.Append(entry);
            }
            text = joined.ToString();
        }
        else
        {
            text = Facades<LocalisationFacade>.Instance!.GetString(_cTermsNode + _cEntryBody);
        }
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("TermsAndConditionsFacade: Unable to find localised text neuron or there was no text. Cannot display T&C's page.", this);
            return;
        }
        localisedTextToDisplay = text;
        localisedBackButtonText = node.GetString(BACK_KEY) ?? "";
        // No real screen is -1 wide, so the first DrawPage runs Layout and creates the styles and
        // texture before they are used.
        screenWidth = -1f;
        onGUIForwarderObject = new SceneObject(PAGE_OBJECT_NAME);
        onGUIForwarderObject.AddComponent<OnGUIForwarder>().onGUIFunctionToForwardTo = DrawPage;
    }

    /// <summary>Removes the page, when one shows.</summary>
    public void hidePage()
    {
        if (onGUIForwarderObject.IsAlive()) Destroy(onGUIForwarderObject);
        // Dropping the reference makes _pIsShowing false at once, whenever the destruction itself
        // takes effect.
        onGUIForwarderObject = null;
    }

    /// <summary>Whether the page shows now.</summary>
    public bool _pIsShowing => onGUIForwarderObject.IsAlive();

    void Layout(float w, float h)
    {
        buttonStyle = new GuiStyle();
        displayStyle = new GuiStyle();
        // the old pixel would stay on the GPU until it is destroyed
        if (blackTexture.IsAlive()) Destroy(blackTexture);
        blackTexture = new Texture2D(1, 1) { Name = "TermsBlack" };
        backgroundRect = new Rect(0, 0, w, h);
        float bw = w * BUTTON_WIDTH_DECIMAL, bh = h * BUTTON_HEIGHT_DECIMAL;
        // On a 1000 by 800 screen the button is 200 by 80 at (400, 680), leaving 40 below it. The
        // text area starts at (50, 40) and is 900 by 600, so it ends at 640, again 40 above the
        // button.
        buttonRect = new Rect((w - bw) * 0.5f, h - h * GAP_DECIMAL - bh, bw, bh);
        scrollAreaRect = new Rect(w * GAP_DECIMAL, h * GAP_DECIMAL, w - w * GAP_DECIMAL * 2f, h - (bh + h * GAP_DECIMAL * 3f));
        Gui.Skin.ScrollbarWidth = w * GAP_DECIMAL;
        // Follows the width only: 1024 wide gives size 18.
        int fontSize = (int)MathF.Round(w * FONT_SIZE_DECIMAL);
        buttonStyle.FontSize = fontSize;
        displayStyle.FontSize = fontSize;
        screenWidth = w;
        screenHeight = h;
        blackTexture.SetPixel(0, 0, Color.Black);
        // Uploads the pixel set above; without it the GPU copy would not turn black.
        blackTexture.Apply();
        displayStyle.WordWrap = true;
        displayStyle.TextColor = Color.White;
        buttonStyle.TextColor = Color.White;
        buttonStyle.Alignment = GuiAlignment.MiddleCenter;
    }

    void DrawPage()
    {
        var screen = Input.ScreenSize;
        // Must precede all drawing, because the styles and texture are null until Layout has run;
        // it also follows a resize while the page is open.
        if (screen.X != screenWidth || screen.Y != screenHeight) Layout(screen.X, screen.Y);
        Gui.Texture(backgroundRect, blackTexture);
        GuiLayout.BeginArea(scrollAreaRect);
        // The returned position has to be stored, or the next pass would start from the old one
        // and the text would not scroll.
        scrollPosition = GuiLayout.BeginScrollView(scrollPosition, displayStyle!);
        GuiLayout.Box(localisedTextToDisplay, displayStyle!);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
        // The button has no text of its own; the label below draws the caption over the same
        // rectangle. After a click the rest of this pass still runs, which works because hidePage
        // leaves the text and styles in place.
        if (Gui.Button(buttonRect, "")) hidePage();
        Gui.Label(buttonRect, localisedBackButtonText, buttonStyle);
    }
}
