/*
 * Builds one multi-line text from the static build information and hands the method that builds it
 * to the base page as its text source. The base calls that method from OnShow, so the text is also
 * rebuilt when NavigateBack uncovers this page, and otherwise the last text stays.
 */
using System.Text;

/// <summary>The page "BUILD INFO": fifteen values of the build information, one a line, read again at each showing.</summary>
public class VelkoDebugMenu_BuildInfo : VelkoDebugMenu
{
    public VelkoDebugMenu_BuildInfo(string menuName) : base(menuName)
    {
        // Set directly rather than through AddInfoTextFunction, whose default would also add a
        // "Refresh Info" button.
        _refreshTextAreaFunction = GetDebugText;
    }

    /// <summary>
    /// Lines appear in call order, each ended by InfoLines; a null string leaves its label with
    /// nothing after it.
    /// </summary>
    public static string GetDebugText()
    {
        var sb = new StringBuilder();
        InfoLines.Add(sb, "AppName: ", QuarryBuildInfo._pAppName);
        InfoLines.Add(sb, "BambooVersion: ", QuarryBuildInfo._pBambooVersion);
        InfoLines.Add(sb, "BuildDate: ", QuarryBuildInfo._pBuildDate);
        InfoLines.Add(sb, "BuildId: ", QuarryBuildInfo._pBuildId);
        InfoLines.Add(sb, "BundleId: ", QuarryBuildInfo._pBundleId);
        InfoLines.Add(sb, "BundleVersion: ", QuarryBuildInfo._pBundleVersion);
        InfoLines.Add(sb, "Certificate: ", QuarryBuildInfo._pCertificate);
        InfoLines.Add(sb, "Defines: ", QuarryBuildInfo._pDefines);
        InfoLines.Add(sb, "DeviceCapabilities: ", QuarryBuildInfo._pDeviceCapabilities);
        InfoLines.Add(sb, "OsVersion: ", QuarryBuildInfo._pOsVersion);
        InfoLines.Add(sb, "Platform: ", QuarryBuildInfo._pPlatform);
        InfoLines.Add(sb, "ProjectCode: ", QuarryBuildInfo._pProjectCode);
        InfoLines.Add(sb, "SplitApk: ", QuarryBuildInfo._pSplitApk);
        InfoLines.Add(sb, "Title: ", QuarryBuildInfo._pTitle);
        InfoLines.Add(sb, "Version: ", QuarryBuildInfo._pVersion);
        return sb.ToString();
    }
}
