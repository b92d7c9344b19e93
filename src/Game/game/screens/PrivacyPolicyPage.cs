using System.Text;

/// <summary>
/// Opens the privacy-policy page for the screens that offer it. The address is a setting: the member
/// "privacyPolicyAddress" of the data file "config", as base64 of its UTF-8 text (so a config.txt in the user
/// data folder can change it without a build); it opens through the platform's checked opener, which takes only
/// http and https addresses.
/// </summary>
public static class PrivacyPolicyPage
{
    public const string LOG_TAG = "[PrivacyPolicyPage] ";
    public const string CONFIG_MEMBER = "privacyPolicyAddress";
    public const string OPEN_FAILED_KEY = "Privacy.OpenFailed";

    /// <summary>The decoded address, or none (logged) when the setting is missing or not base64 of UTF-8 text.</summary>
    public static string? Address
    {
        get
        {
            var encoded = JsonLoader.ObjectData("config").TryGetString(CONFIG_MEMBER, "");
            if (encoded.Length == 0)
            {
                Log.Error(LOG_TAG + "No privacy-policy address in the data file 'config' ['" + CONFIG_MEMBER + "']");
                return null;
            }
            var bytes = new byte[encoded.Length];
            if (!Convert.TryFromBase64String(encoded, bytes, out int count))
            {
                Log.Error(LOG_TAG + "The privacy-policy address is not base64 text ['" + CONFIG_MEMBER + "']");
                return null;
            }
            return Encoding.UTF8.GetString(bytes, 0, count);
        }
    }

    /// <summary>Asks the platform to open the page in the browser; false when there is no address, it was refused or
    /// the system could not open it, which <paramref name="notice"/> then says, with the address when it is a web
    /// address the player can type in.</summary>
    public static bool Open(ScreenNotice? notice)
    {
        var url = Address;
        if (url != null && App.OpenUrl(url)) return true;
        if (notice.IsAlive()) notice.Show(OPEN_FAILED_KEY, App.IsOpenableUrl(url) ? url : null);
        return false;
    }

    /// <summary>Pads a text with "=" to 60 characters; a longer one is returned as it is.</summary>
    public static string add(string s) => s.Length >= 60 ? s : s.PadRight(60, '=');
}
