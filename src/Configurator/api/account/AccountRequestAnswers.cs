#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>Marker of the account answers.</summary>
public interface IAccountApiAnswer { }

/// <summary>The answer records of the account requests, read from JSON by field name.</summary>
public class AccountRequestAnswers
{
    public class AuthAnswer : IAccountApiAnswer
    {
        public string jwt = "";
        public User? user;
        public string access_token = "";
        public int access_lifetime;
        public string refresh_token = "";
        public int refresh_lifetime;
        public string access_token_api = "";
        public string jwt_refresh = "";
    }

    public class RegisterAnswer : IAccountApiAnswer
    {
        public string access_token = "";
    }

    public class OldAuthAnswer : IAccountApiAnswer
    {
        public string access_token = "";
        public MUser? muser;
    }

    public class GetProfileAnswer : IAccountApiAnswer
    {
        public MUser? muser;
    }

    public class RecoveryPasswordSendEmailAnswer : IAccountApiAnswer { }

    public class RecoveryPasswordSendPinCodeAnswer : IAccountApiAnswer
    {
        public string access_token = "";
        public MUser? muser;
    }

    public class GetNewAccessTokenAnswer : IAccountApiAnswer
    {
        public string refresh_token = "";
        public int refresh_lifetime;
        public string access_token = "";
        public int access_lifetime;
    }

    public class GetUserProfileAnswerData : IAccountApiAnswer
    {
        public User? user;
    }

    public class MUser : IAccountApiAnswer
    {
        public int id;
        public string first_name = "", last_name = "", nickname = "", email = "";
        public int sex;
        public string phone = "", bdate = "";
        public int hide_age, hide_bdate;
        public string about = "", rdate = "", udate = "";
        public int lang_id, country_id;
        public string country_name = "";
        public int city_id;
        public string city_name = "", avatar_url = "", wallpaper_url = "";
    }

    /// <summary>The profile: the fields of <see cref="MUser"/>, then counts and numbered parameters.</summary>
    public class User : MUser
    {
        public int subscribers_count, subscriptions_count, posts_count, cars_count, api_user_id;
        public List<Param> @params = new();
    }

    public class Param
    {
        public int param_code;
        public string param_value = "";
    }
}

/// <summary>The link to the promotion rules, read from the language's static menu file.</summary>
public class ActionAgreement
{
    public string rules_url = "";
}
