// The screen set of a flow location: the "screen" entry, one screen spec or an array of them, where a spec is
// a screen's class name, optionally followed by "?" and key=value arguments joined by "&".
public partial class ScreenFacade
{
    /// <summary>A read-only screen set; slots may be empty and still count.</summary>
    public interface IFlowData
    {
        IReadOnlyList<ScreenBase?> _pScreens { get; }
        IReadOnlyList<string?> _pScreenArgs { get; }
        int _pScreensCount { get; }
    }

    /// <summary>Supplies a screen set that replaces every location's own.</summary>
    public interface IFlowDataOverrider
    {
        IFlowData? _pFlowData { get; }
    }

    public class FlowData : IFlowData
    {
        ScreenBase?[]? _screens;
        string?[]? _screenArgs;

        public FlowData()
        {
        }

        public FlowData(JsonValue? screenData, Func<string?, ScreenBase?> findScreen, string? locationName = null) =>
            Init(screenData, findScreen, locationName);

        public IReadOnlyList<ScreenBase?> _pScreens => (IReadOnlyList<ScreenBase?>?)_screens ?? Array.Empty<ScreenBase?>();
        public IReadOnlyList<string?> _pScreenArgs => (IReadOnlyList<string?>?)_screenArgs ?? Array.Empty<string?>();
        public int _pScreensCount => _screens?.Length ?? 0;

        public void Init(JsonValue? screenData, Func<string?, ScreenBase?> findScreen, string? locationName = null)
        {
            _screens = null;
            _screenArgs = null;
            if (screenData == null) return;
            if (WrongKind(screenData, locationName) is { } fault)
            {
                Engine.Log.Error("[ScreenFacade.FlowData.Init] " + fault);
                return;
            }
            if (screenData.IsString)
            {
                _screens = new ScreenBase?[1];
                _screenArgs = new string?[1];
                InitSlot(0, screenData.GetString(), findScreen, locationName);
            }
            else if (screenData.IsArray)
            {
                int n = screenData.Count;
                _screens = new ScreenBase?[n];
                _screenArgs = new string?[n];
                for (int i = 0; i < n; i++)
                {
                    var e = screenData[i];
                    // any other element is an empty slot, which still counts for the exits ("screen": [ {} ] exits all)
                    if (e != null && e.IsString) InitSlot(i, e.GetString(), findScreen, locationName);
                }
            }
        }

        /// <summary>Why a location's "screen" entry can name no screen (it is neither a text nor an array); none when it can.</summary>
        public static string? WrongKind(JsonValue? screenData, string? locationName) =>
            screenData == null || screenData.IsString || screenData.IsArray ? null
            : "The \"screen\" entry" + Of(locationName) + " is " + screenData.Kind.WithArticle() + ", not a screen name or a list of them";

        static string Of(string? locationName) => locationName != null ? " of location [" + locationName + "]" : "";

        void InitSlot(int i, string spec, Func<string?, ScreenBase?> findScreen, string? locationName)
        {
            ParseScreenSpec(spec, out var name, out var args);
            var screen = findScreen(name);
            // the slot stays and still counts for the exits; the name and the location say what to fix
            if (screen == null) Engine.Log.Error("[ScreenFacade.FlowData.Init] No screen named: " + name + (locationName != null ? " (location [" + locationName + "])" : ""));
            _screens![i] = screen;
            _screenArgs![i] = args;
        }

        /// <summary>Splits a spec into its screen name and argument part; false (both empty) for an empty spec or one with two "?".</summary>
        public static bool ParseScreenSpec(string? screenSpec, out string screenName, out string screenArgs)
        {
            screenName = "";
            screenArgs = "";
            if (string.IsNullOrEmpty(screenSpec)) return false;
            int q = screenSpec.IndexOf('?');
            if (q < 0)
            {
                screenName = screenSpec;
                return true;
            }
            if (screenSpec.IndexOf('?', q + 1) >= 0) return false;
            screenName = screenSpec[..q];
            screenArgs = screenSpec[(q + 1)..];
            return true;
        }

        /// <summary>Fills <paramref name="argsDict"/> with the pieces of <paramref name="screenArgs"/> that split into one non-empty key and value.</summary>
        public static void ParseScreenArgs(string? screenArgs, Dictionary<string, string> argsDict)
        {
            argsDict.Clear();
            if (string.IsNullOrEmpty(screenArgs)) return;
            foreach (var piece in screenArgs.Split('&'))
            {
                int eq = piece.IndexOf('=');
                if (eq <= 0 || eq == piece.Length - 1 || piece.IndexOf('=', eq + 1) >= 0) continue;
                // a repeated key keeps its last value
                argsDict[piece[..eq]] = piece[(eq + 1)..];
            }
        }

        public void Copy(IFlowData? otherData)
        {
            if (otherData == null)
            {
                _screens = null;
                _screenArgs = null;
                return;
            }
            int n = otherData._pScreensCount;
            _screens = new ScreenBase?[n];
            _screenArgs = new string?[n];
            for (int i = 0; i < n; i++)
            {
                _screens[i] = otherData._pScreens[i];
                _screenArgs[i] = otherData._pScreenArgs[i];
            }
        }

        /// <summary>Appends the other set's screens that this one lacks; a screen both hold takes the other's arguments in place.</summary>
        public void Merge(IFlowData? otherData)
        {
            if (otherData == null || otherData._pScreensCount == 0) return;
            if (_pScreensCount == 0)
            {
                Copy(otherData);
                return;
            }
            int own = _screens!.Length;
            var screens = new ScreenBase?[own + otherData._pScreensCount];
            var args = new string?[screens.Length];
            Array.Copy(_screens, screens, own);
            Array.Copy(_screenArgs!, args, own);
            int used = own;
            for (int i = 0; i < otherData._pScreensCount; i++)
            {
                var screen = otherData._pScreens[i];
                int found = -1;
                for (int k = 0; k < own && found < 0; k++)
                    if (ReferenceEquals(screens[k], screen)) found = k;
                if (found < 0)
                {
                    screens[used] = screen;
                    args[used] = otherData._pScreenArgs[i];
                    used++;
                }
                else args[found] = otherData._pScreenArgs[i];
            }
            Array.Resize(ref screens, used);
            Array.Resize(ref args, used);
            _screens = screens;
            _screenArgs = args;
        }
    }
}
