using System.Collections;

/// <summary>
/// Polls the catalogue host and shows <see cref="NoInternetLabel"/> while it cannot be reached. Any answer of
/// the host counts as reachable; only a failed connection shows the marker. The setting
/// "ReachabilityCheck" turns the poll off.
/// </summary>
public class CheckInternetConnection : Component
{
    /// <summary>A small static file of the catalogue host, fetched without headers of the client's own.</summary>
    public const string ProbePath = "/json/data/LangsList.json";

    public SceneNode? NoInternetLabel;
    public bool isConnection = true;
    public float time;
    public float timeInterval = 4f;

    protected override void Start()
    {
        if (ApiConfig.Settings.ReachabilityCheck) StartTask(CheckInternet());
    }

    public IEnumerator CheckInternet()
    {
        while (true)
        {
            HttpResult? result = null;
            var request = HttpRequest.Get(ApiConfig.GetOldApiBaseUri() + ProbePath);
            request.Timeout = TimeSpan.FromSeconds(10);
            Http.Send(request, r => result = r);
            while (result == null) yield return null;
            var reachable = result.State == HttpResultState.Finished && !result.IsNetworkError;
            // the poll itself is not logged, only a change of what it finds
            if (reachable != isConnection)
            {
                if (reachable) Log.Info("[Connection] The catalogue host answers again");
                else Log.Warning("[Connection] The catalogue host cannot be reached: " + result.Error);
            }
            isConnection = reachable;
            if (NoInternetLabel) NoInternetLabel!.SetActive(!isConnection);
            yield return Wait.Seconds(timeInterval);
        }
    }
}
