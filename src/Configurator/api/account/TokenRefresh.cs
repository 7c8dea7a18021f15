#pragma warning disable IDE1006 // fields are named after their JSON keys
using Newtonsoft.Json;

namespace NewRequests
{
    public static partial class CarRequests
    {
        /// <summary>The item of the token refresh answer.</summary>
        public class CallbackItem_legacy_auth_token
        {
            public string access_token = "";
            public int access_lifetime;
            public string refresh_token = "";
            public int refresh_lifetime;
            public string jwt = "";
            public string jwt_refresh = "";
        }

        // Actions waiting for the refresh in flight: the server spends a refresh token once, so a second
        // exchange started meanwhile would be refused and log the user out. Kept per world, because an
        // answer never arrives in a world that was reset meanwhile.
        sealed class RefreshInFlight
        {
            public List<Action<string>>? Waiting;
        }

        /// <summary>
        /// Exchanges the stored refresh tokens for new ones on the auth service: a success stores them, hands them to
        /// the host and runs the waiting actions with the new JWT; a refusal deletes the tokens and logs the user out;
        /// no answer, or one that cannot be read, changes nothing.
        /// </summary>
        static partial void RefreshTokens(Action<string> action)
        {
            var inFlight = Engine.Service<RefreshInFlight>();
            if (inFlight.Waiting != null)
            {
                inFlight.Waiting.Add(action);
                return;
            }
            var waiting = inFlight.Waiting = [action];
            AccountManager.ProtectTokens();
            var request = HttpRequest.Get(ApiConfig.GetNewAdvApiUri() + "/auth/v1/legacy/auth/token")
                .AddField("refresh_token", SettingsStore.GetString(PlayerPrefsKeys.RefreshToken))
                .AddField("jwt_refresh_token", SettingsStore.GetString(PlayerPrefsKeys.JwtRefreshToken));
            Http.Send(request, result =>
            {
                inFlight.Waiting = null;
                var jwt = HandleRefresh(result);
                if (jwt == null) return;
                foreach (var a in waiting)
                {
                    try { a(jwt); }
                    catch (Exception e) { Log.Exception(e, nameof(CarRequests)); }
                }
            });
        }

        /// <summary>The new JWT after a stored refresh, or null.</summary>
        static string? HandleRefresh(HttpResult result)
        {
            if (result.IsNetworkError)
            {
                Obelisk.LogError("Token refresh got no answer: " + (result.Error ?? "no connection"), typeof(CarRequests));
                return null;
            }
            ResponseContainer<CallbackItem_legacy_auth_token>? answer = null;
            try { answer = JsonConvert.DeserializeObject<ResponseContainer<CallbackItem_legacy_auth_token>>(result.Text); }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or OverflowException)
            {
                // the answer carries tokens, so neither it nor the reader's message (which may quote it) is logged
                Obelisk.LogError($"Token refresh answer unreadable (HTTP {result.StatusCode})", typeof(CarRequests));
                return null;
            }
            if (answer?.data == null)
            {
                Obelisk.LogError($"Token refresh answer unreadable (HTTP {result.StatusCode})", typeof(CarRequests));
                return null;
            }
            var item = answer.item;
            if (!(answer.data.code == 200 || answer.data.status == "ok") || item == null)
            {
                Obelisk.LogError("Bad answer", typeof(CarRequests));
                AccountManager.ClearTokens();
                AccountManager.Instance?.LogOut();
                return null;
            }
            SettingsStore.SetString(PlayerPrefsKeys.AccessToken, item.access_token);
            SettingsStore.SetInt(PlayerPrefsKeys.AccessLifetime, item.access_lifetime);
            SettingsStore.SetString(PlayerPrefsKeys.RefreshToken, item.refresh_token);
            SettingsStore.SetInt(PlayerPrefsKeys.RefreshLifetime, item.refresh_lifetime);
            SettingsStore.SetString(PlayerPrefsKeys.JwtToken, item.jwt);
            SettingsStore.SetString(PlayerPrefsKeys.JwtRefreshToken, item.jwt_refresh);
            Log.Info("Tokens updated: access, refresh, jwt and jwt refresh");
            TransmitterToClient.UpdateTokens(item.jwt, item.jwt_refresh, item.access_token, item.refresh_token);
            return item.jwt;
        }
    }
}
