using System.Globalization;
using Newtonsoft.Json;
using Platform.UI;

/// <summary>The brochure of a body kit: two transparent captures, posted to the account server, whose PDF link is shared.</summary>
public partial class DescriptionPanel
{
    public const int CaptureWidth = 900;

    /// <summary>The brochure's answer: its link.</summary>
    public class PdfLink
    {
        public string link = "";
    }

    /// <summary>The shared brochure file of the last success, for the screens that name it.</summary>
    public string? lastBrochure;
    /// <summary>A pop-up over the sheet (the main canvas, with the dialogs, is faded while the sheet is open).</summary>
    public SceneNode? ErrorBox;
    public TextLabel? ErrorText;

    void ShowError(string key)
    {
        if (ErrorText != null) ErrorText.Text = LanguagesManager.GetString(key);
        ErrorBox?.SetActive(true);
    }

    public DescriptionButton? SpawnButtonGetPdf()
    {
        var entry = Spawn(ButtonGetPdf ?? ButtonPrefab, "GetPdf");
        if (entry == null) return null;
        entry.OnlyButton = true;
        if (entry.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(CheckCarDescription);
        }
        allButtons.Add(entry);
        return entry;
    }

    /// <summary>The brochure entry's tap: the brochure task for a body kit; otherwise the blocker goes.</summary>
    public void CheckCarDescription()
    {
        if (Installer?.CurrentKuzov is { tuningId: > 0 } && req == null) StartTask(GetPdf());
        else SetBlockPanel(false);
    }

    public void SetBlockPanel(bool blocked)
    {
        PanelBlocker?.SetActive(blocked);
        Loader?.SetActive(blocked);
    }

    public void AbortGetPdf() => req?.Abort();

    /// <summary>
    /// Nothing to put back: the canvases here are always screen-space overlays and the captures render the car
    /// alone with their own camera, so the sheet never leaves that mode.
    /// </summary>
    public void BackCameraSettings() { }

    System.Collections.IEnumerator GetPdf()
    {
        SetBlockPanel(true);
        PdfFormationPanel?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        var capture = CarCaptureController.Instance;
        byte[]? front = null, rear = null;
        if (capture != null)
        {
            yield return capture.capture(CarCaptureController.CaptureCameraMod.Front, CaptureWidth);
            front = capture.capturedImage?.EncodeToPNG();
            yield return capture.capture(CarCaptureController.CaptureCameraMod.Rear, CaptureWidth);
            rear = capture.capturedImage?.EncodeToPNG();
        }
        if (front == null || rear == null)
        {
            Log.Error("[Description] the car could not be captured for the brochure");
            EndPdf(null);
            yield break;
        }
        var request = PdfRequest(front, rear);
        HttpResult? answer = null;
        req = Http.Send(request, r => answer = r);
        yield return Wait.Until(() => answer != null);
        req = null;
        EndPdf(answer);
    }

    /// <summary>The brochure form: the language, kit and disk ids, the brake, tire and wrap ids only when set, and the two captures.</summary>
    public HttpRequest PdfRequest(byte[] front, byte[] rear)
    {
        var installer = Installer;
        string n(int v) => v.ToString(CultureInfo.InvariantCulture);
        var request = HttpRequest.Post(ApiConfig.GetApiBaseUri2() + "getpdf");
        request.MaxRedirects = 20;
        request.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader());
        request.AddHeader("token", ApiConfig.AccesToken);
        request.AddHeader("apptoken", ApiConfig.AppToken);
        request.AddPart(MultipartPart.Text("lang_id", n(LangId)));
        request.AddPart(MultipartPart.Text("tuning_id", n(installer?.CurrentKuzov?.tuningId ?? 0)));
        request.AddPart(MultipartPart.Text("wheel_id", n(installer?.CurrentDisk?.id ?? 0)));
        foreach (var (key, id) in new[] { ("brake_id", installer?.CurrentBrakes?.id ?? 0), ("tire_id", installer?.CurrentTire?.id ?? 0), ("vinyl_id", installer?.CurrentTexture?.id ?? 0) })
            if (id != 0) request.AddPart(MultipartPart.Text(key, n(id)));
        request.AddPart(MultipartPart.File("file[1]", "front.png", "image/png", front));
        request.AddPart(MultipartPart.File("file[2]", "rear.png", "image/png", rear));
        return request;
    }

    void EndPdf(HttpResult? answer)
    {
        PdfFormationPanel?.SetActive(false);
        SetBlockPanel(false);
        if (answer == null || answer.State == HttpResultState.Aborted) return;
        string? link = null;
        if (answer.IsSuccess)
        {
            try { link = JsonConvert.DeserializeObject<ItemWrapper<PdfLink>>(answer.Text)?.item?.link; }
            catch (JsonException e) { Log.Error("[Description] brochure answer not read: " + e.Message); }
        }
        if (string.IsNullOrEmpty(link))
        {
            Log.Error("[Description] no brochure: " + answer.StatusCode + " " + answer.Error);
            ShowError("#_BrochureFailed");
            return;
        }
        var kit = Util.GetFromPrefs<TuningsButtonsPanel.TuningAerodynamics>(CurrentCarKeys.SaveTuning);
        var title = kit == null ? "Brochure" : kit.brand_name + " " + kit.title;
        Log.Info("[Description] " + title + " " + link);
        // the desktop share sheet shares files: the brochure is fetched and shared as one
        PictureCache.Fetch(link, credentials: false, file => ShareBrochure(file, title));
    }

    void ShareBrochure(HttpResult file, string title)
    {
        if (!file.IsSuccess || file.Bytes.Length < 5 || System.Text.Encoding.ASCII.GetString(file.Bytes, 0, 4) != "%PDF")
        {
            Log.Error("[Description] brochure " + file.Url + " not fetched: " + file.StatusCode);
            ShowError("#_BrochureFailed");
            return;
        }
        var safe = string.Concat(title.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var path = Path.Combine(Files.PersistentDataPath, "brochures", safe + ".pdf");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Files.WriteAllBytesAtomic(path, file.Bytes);
        lastBrochure = ShareSheet.ShareFile(path, title);
    }
}
