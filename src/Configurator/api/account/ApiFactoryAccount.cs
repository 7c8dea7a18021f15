using static AccountRequestAnswers;

public static partial class ApiFactory
{
    /// <summary>The profile of the user whose access token the request carries.</summary>
    public static ApiRequest<GetUserProfileAnswerData> GetProfile(ulong revision) =>
        Create2<GetUserProfileAnswerData>("user/profile", null, revision, CacheStyle.Ignore);
}
