using System.Text;

namespace NewRequests
{
    /// <summary>
    /// Downloads one enciphered content package and hands back one object template from it. The credential,
    /// key and vector come from the configuration file. Failures are logged; the callback then does not run.
    /// </summary>
    public class PrefabDownloader : ComponentSingleton<PrefabDownloader>
    {
        public delegate void PrefabCallback(PrefabDownloader downloader);

        public SceneNode? prefab;
        public byte[]? decryptedData;
        public string cachedPrefabName = "";
        public float downloadProgress;
        public Platform.UI.Slider? slider;
        public PrefabCallback? callback;

        public float DownloadProgress => downloadProgress;

        public HttpOperation GetBundle(string url, PrefabCallback? call, Platform.UI.Button? button)
        {
            callback = call;
            cachedPrefabName = url[(url.LastIndexOf('/') + 1)..];
            var request = HttpRequest.Get(url);
            AddBasicAuth(request);
            return Http.Send(request, r => OnRequestFinished(url, r), p => OnProgress(p, 1f, button));
        }

        public static string GetBasicAuth() =>
            "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes(ApiConfig.Settings.TemplateCredential));

        public static void AddBasicAuth(HttpRequest request) => request.AddHeader("Authorization", GetBasicAuth());

        /// <summary>The progress in percent; the button (when given) can be pressed only once the download is complete.</summary>
        public void OnProgress(float downloaded, float length, Platform.UI.Button? button)
        {
            downloadProgress = length > 0 ? downloaded / length * 100f : 0f;
            if (button != null) button.Interactable = downloadProgress == 100f;
        }

        public void OnRequestFinished(string url, HttpResult response)
        {
            switch (response.State)
            {
                case HttpResultState.Finished when response.IsSuccess:
                    ManageData(response.Bytes);
                    break;
                case HttpResultState.Finished:
                    break;
                default:
                    RequestEnd.LogFailure(response);
                    break;
            }
        }

        /// <summary>Deciphers the package, takes its template and lets the package go; a package that does not decipher or load is logged.</summary>
        public void ManageData(byte[] bytes)
        {
            try
            {
                decryptedData = Decrypt(bytes);
            }
            catch (System.Security.Cryptography.CryptographicException e)
            {
                Obelisk.LogError("The template package \"" + cachedPrefabName + "\" does not decipher: " + e.Message, this);
                return;
            }
            var package = ContentPackage.LoadFromBytes(decryptedData, cachedPrefabName, out var error);
            if (package == null)
            {
                Obelisk.LogError("The template package \"" + cachedPrefabName + "\" does not load: " + error, this);
                return;
            }
            prefab = package.LoadAsset<SceneNode>(cachedPrefabName);
            package.Unload(false);
            if (prefab == null)
            {
                Obelisk.LogError("The template package has no template \"" + cachedPrefabName + "\"", this);
                return;
            }
            callback?.Invoke(this);
        }

        public static byte[] Decrypt(byte[] bytes) =>
            BundleDecryptors.AesCbc(bytes, ApiConfig.Settings.TemplateKey, ApiConfig.Settings.TemplateVector);
    }
}
