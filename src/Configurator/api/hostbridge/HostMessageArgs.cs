#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>Argument of "LoadCar" and "LoadTuning".</summary>
public class CarLoadArgs
{
    public string id = "";
    public string isNew = "";
}

/// <summary>Argument of "loadMultipleParts".</summary>
public class MultipleLoadArgs
{
    public string kuzov_id = "";
    public string wheel_id = "";
    public string wheel_size = "";
    public string is_new = "";
    public string isTuning = "";
}

/// <summary>Argument of "UserAuthorized": the host's tokens and the user's language id.</summary>
public class UserAuthorizedArgs
{
    public string AccessToken = "";
    public string RefreshToken = "";
    public string OldSystemToken = "";
    public string jwtToken = "";
    public string jwtRefreshToken = "";
    public int LANG_ID;
}
