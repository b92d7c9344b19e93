/// <summary>Typed reader of the build-information text "BuildInfo" (KEY=VALUE lines), with a default per key.</summary>
public static class QuarryBuildInfo
{
    public static string _pAppName => "KESTRA";
    public static string _pBambooVersion => "0";
    public static string _pBuildDate => "1985-08-26 01:20:00";
    public static string _pBuildId => "Internal";
    public static string _pBundleId => "";
    public static string _pBundleVersion => "0";
    public static string _pCertificate => "";
    public static string _pDefines => "";
    public static string _pDeviceCapabilities => "";
    public static string _pOsVersion => "";
    public static string _pPlatform => "Web";
    public static string _pProject => "KESTRA";
    public static string _pProjectCode => "KESTRA";
    public static bool _pSplitApk => false;
    public static string _pTitle => "Project Title";
    public static string _pVersion => "0";
}
