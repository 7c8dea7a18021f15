/// <summary>Text keys of the shared dialogs and the main screen.</summary>
public static class StringKeys
{
    /// <summary>
    /// The "#_" prefix makes LangString.SetText look the text up instead of showing it as it comes.
    /// GetForName lower-cases the key, so "#_Error" finds the value of a table piece "_Error = …",
    /// stored under "#_error"; without an entry it returns "#_error" itself.
    /// </summary>
    public static readonly string Error = "#_Error";
    public static readonly string Success = "#_Success";
    public static readonly string Continue = "#_Continue";
    public static readonly string Cancel = "#_Cancel";
    public static readonly string Promotion_Title = "#_Promotion";
    public static readonly string Promotion_Accept = "#_Promotion_accept";
    public static readonly string Promotion_Decline = "#_Promotion_decline";
    public static readonly string Promotion_Rules = "#_Promotion_rules";
    public static readonly string No_Internet = "#_No_internet";
    /// <summary>
    /// The group prefix is only in the field's name, not in the key. The key's spelling, apart from
    /// case, must match the language tables, so change both together.
    /// </summary>
    public static readonly string Account_UncorrectEmail = "#_Uncorrect_email";
    public static readonly string Account_PasswordTooShort = "#_Password_too_short";
    public static readonly string Account_RegistrationError = "#_Registration_error";
    public static readonly string Account_RequestConfirmationOfRegistration = "#_Request_confirmation_of_registration";
    public static readonly string Account_EmailOrPasswordAreIncorrect = "#_Email_or_password_are_incorrect";
    public static readonly string Account_AuthorizationError = "#_Authorization_error";
    public static readonly string Account_Recovery_CodeWasSended = "#_Code_was_sended";
    public static readonly string Account_Recovery_NewPasswordWasSended = "#_New_password_was_sended";
    public static readonly string Garage_NeedAuth = "#_Need_auth";
    public static readonly string Garage_ReplaseQuestion = "#_Replase_Question";
    public static readonly string Car_FrontLowering = "#_Front_lowering";
    public static readonly string Car_RearLowering = "#_Rear_lowering";
    public static readonly string Car_WindowTint = "#_Window_tint";
    /// <summary>
    /// Keys carry no group, so an "_Exit" piece in a part table shares this entry: the main table's
    /// value wins, then the earliest part's in PartTables order.
    /// </summary>
    public static readonly string Main_Exit = "#_Exit";
    public static readonly string Main_Downloading = "#_Downloading";
    public static readonly string Main_TestServer = "#_Test_server";
}
