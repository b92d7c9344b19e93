/// <summary>Result names of sign-in and saved-state operations of an online service; this game has none.</summary>
public static class SnsMessage
{
    /// <summary>
    /// Each value is spelled exactly like its constant, so a rename must change both to keep them
    /// equal. As const strings they are compiled into the assemblies that use them, and those must
    /// be rebuilt before they see a changed text.
    /// </summary>
    public const string CHECK_SIGNIN_SUCCESS = "CHECK_SIGNIN_SUCCESS";
    public const string CHECK_SIGNIN_FAIL = "CHECK_SIGNIN_FAIL";
    public const string SIGNIN_SUCCESS = "SIGNIN_SUCCESS";
    public const string SIGNIN_FAIL = "SIGNIN_FAIL";
    public const string SIGNOUT_SUCCESS = "SIGNOUT_SUCCESS";
    public const string SIGNOUT_FAIL = "SIGNOUT_FAIL";
    public const string REGISTER_ACCOUNT_SUCCESS = "REGISTER_ACCOUNT_SUCCESS";
    public const string REGISTER_ACCOUNT_FAIL = "REGISTER_ACCOUNT_FAIL";
    public const string SAVE_STATE_SUCCESS = "SAVE_STATE_SUCCESS";
    public const string SAVE_STATE_FAIL = "SAVE_STATE_FAIL";
    public const string LOAD_STATE_SUCCESS = "LOAD_STATE_SUCCESS";
    public const string LOAD_STATE_FAIL = "LOAD_STATE_FAIL";
}
