using System.Collections;
using System.Numerics;
using Newtonsoft.Json;
using Platform.UI;

/// <summary>One scan: when the photo was taken and the anchor left at the camera's pose then.</summary>
public class CameraSave
{
    public float time;
    public Vector3 position;
    public Quaternion rotation;
    public ArAnchor? point;
}

/// <summary>Whether a ray met a surface, and the pose of the first hit.</summary>
public class ARRaycastResult
{
    public bool hit;
    public Pose pos;
}

/// <summary>
/// The try-on's scan: a photo of the AR camera picture without the UI, 800 pixels wide, posted as a PNG to the
/// wheel-detection host; the wheels' lowest points it answers are cast from the camera pose of the photo onto
/// the vertical surfaces found, and a try-on wheel is anchored at each hit.
/// </summary>
public class MainController : ComponentSingleton<MainController>
{
    public const string DetectPath = "api/v3/imageDetect/v2/add";
    public const float WheelSpacing = 0.1f;

    public Camera? camIos;
    public Camera? supCam;
    public WheelChanger? WheelManager;
    public ResourceContainer<SceneNode> loader = new("NeuralLoader");
    float texWidth = 800;

    /// <summary>Where the photo comes from; null reads the drawn frame (a window). Tests give the simulated camera picture.</summary>
    public static Func<int, int, Texture2D>? CaptureOverride = RunWide.Value<Func<int, int, Texture2D>?>(typeof(MainController), nameof(CaptureOverride), default);
    public int LastPlaced { get; private set; }
    ArAnchor? lastPhoto;

    public void ReqButton(Action? onSuccess, Action? onFail)
    {
        StopAllTasks();
        StartTask(Request(onSuccess, onFail));
    }

    public void HideLoader() => loader.Hide();

    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        var result = new Texture2D(targetWidth, targetHeight) { Name = source.Name };
        var px = new Color32[targetWidth * targetHeight];
        for (int y = 0; y < targetHeight; y++)
            for (int x = 0; x < targetWidth; x++)
                px[y * targetWidth + x] = Bilinear(source, x / (float)targetWidth, y / (float)targetHeight);
        result.SetPixels32(px);
        result.Apply();
        return result;
    }

    static Color32 Bilinear(Texture2D t, float u, float v)
    {
        float fx = u * (t.Width - 1), fy = v * (t.Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        float ax = fx - x0, ay = fy - y0;
        // sampling clamps at the edges
        var a = t.GetPixel32(x0, y0).ToColor();
        var b = t.GetPixel32(x0 + 1, y0).ToColor();
        var c = t.GetPixel32(x0, y0 + 1).ToColor();
        var d = t.GetPixel32(x0 + 1, y0 + 1).ToColor();
        return Color.Lerp(Color.Lerp(a, b, ax), Color.Lerp(c, d, ax), ay).ToColor32();
    }

    IEnumerator Request(Action? onSuccess, Action? onFail)
    {
        // the canvas component goes off, not its node, so the tasks under it run on
        var mainCanvas = Extensions.MainCanvas;
        var canvas = mainCanvas?.Node;
        if (mainCanvas != null) mainCanvas.Enabled = false;
        CameraSave save;
        byte[] png;
        float multiplier;
        try
        {
            yield return Wait.EndOfFrame;
            var anchors = ArSessionManager.Instance?.PointManager;
            save = new CameraSave { time = Time.TimeSinceStart };
            // the previous photo's anchor has served its scan
            if (lastPhoto != null) anchors?.RemoveAnchor(lastPhoto);
            if (camIos != null) save.point = lastPhoto = anchors?.AddAnchor(new Pose(camIos.Node.Position, camIos.Node.Rotation));
            if (camIos != null && supCam != null)
            {
                supCam.FieldOfView = camIos.FieldOfView;
                supCam.AspectOverride = camIos.Aspect;
                supCam.NearClipPlane = camIos.NearClipPlane;
                supCam.FarClipPlane = camIos.FarClipPlane;
            }
            var shot = CaptureOverride?.Invoke(Screen.Width, Screen.Height) ?? ReadScreen();
            int height = (int)(texWidth * Screen.Height / Screen.Width);
            var scaled = ScaleTexture(shot, (int)texWidth, height);
            Log.Info(string.Format("tex size: {0}/{1}", scaled.Width, scaled.Height));
            multiplier = Screen.Width / texWidth;
            png = scaled.EncodeToPNG();
        }
        finally
        {
            // the canvas comes back whatever the capture did
            if (mainCanvas != null && mainCanvas.IsAlive) mainCanvas.Enabled = true;
        }
        loader.Show(canvas)?.SetActive(true);

        var url = ApiConfig.WheelDetectionHost + "/" + DetectPath;
        HttpResult? result = null;
        var request = HttpRequest.Post(url).AddPart(MultipartPart.File("file", "file", "application/octet-stream", png));
        request.Timeout = TimeSpan.FromSeconds(50);
        Http.Send(request, r => result = r);
        while (result == null) yield return Wait.EndOfFrame;
        loader.Hide();

        if (!result.IsSuccess) { Fail(ArKeys.RequestError, onFail); yield break; }
        Log.Info(result.Text);
        ResponseData? answer;
        try { answer = JsonConvert.DeserializeObject<ResponseData>(result.Text); }
        catch (JsonException) { answer = null; }
        if (answer?.item?.coords == null) { Fail(ArKeys.RequestError, onFail); yield break; }
        if (answer.item.coords.Count == 0) { Fail(ArKeys.WheelsNotFound, onFail); yield break; }
        Log.Info(string.Format("found wheels: {0}", answer.item.coords.Count));
        answer.item.Scale(multiplier);
        LastPlaced = InstallWheels(save, answer.item.coords);
        if (LastPlaced > 0) onSuccess?.Invoke();
        else Fail(ArKeys.BadArSurface, onFail);
    }

    static Texture2D ReadScreen()
    {
        var shot = new Texture2D(Screen.Width, Screen.Height);
        shot.ReadPixels(new Rect(0, 0, Screen.Width, Screen.Height), 0, 0);
        shot.Apply();
        return shot;
    }

    static void Fail(string key, Action? onFail)
    {
        PopupWindowManager.OpenWindow(LanguagesManager.GetString(ArKeys.Error), LanguagesManager.GetString(key), null, null, null,
            LanguagesManager.GetString(ArKeys.Ok), "", "", PopupWindowManager.WindowSize.Normal);
        onFail?.Invoke();
    }

    public ARRaycastResult RaycastFrame(float x, float y)
    {
        var hits = new List<ArRaycastHit>();
        var raycaster = ArSessionManager.Instance?.RaycastManager;
        if (supCam == null || raycaster == null || !raycaster.Raycast(supCam.ScreenPointToRay(new Vector2(x, Screen.Height - y)), hits, ArTrackableType.PlaneWithinBounds))
        {
            Log.Info("hits: " + hits.Count);
            return new ARRaycastResult { hit = false };
        }
        return new ARRaycastResult { hit = true, pos = hits[0].pose };
    }

    /// <summary>Until a try-on disk is loaded, the rig's wheels carry a copy of the car's own front disk.</summary>
    void TryOnDisk()
    {
        if (WheelManager == null || WheelManager.diskTemplate != null) return;
        if (instalDisksScena2.Instance?.dFL is { } disk && disk) WheelManager.diskTemplate = disk;
    }

    public int InstallWheels(CameraSave save, List<Bottom> coords)
    {
        if (supCam != null && save.point != null && save.point) supCam.Node.SetPositionAndRotation(save.point.Node.Position, save.point.Node.Rotation);
        int placed = 0;
        foreach (var c in coords)
        {
            var r = RaycastFrame(c.x, c.y);
            if (!r.hit) continue;
            // a point on a wheel already standing is the same wheel seen again: skip it, keep going
            if (WheelManager != null && WheelManager.wheels.Any(w => w && Vector3.Distance(w.Node.Position, r.pos.position) < WheelSpacing)) continue;
            TryOnDisk();
            var wheel = WheelManager?.AddWheel();
            if (wheel == null) continue;
            wheel.Position = r.pos.position;
            // facing along the surface normal, then a quarter turn so that the wheel's axle (its x) points out of the surface
            wheel.Rotation = MathUtil.LookRotation(r.pos.up, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
            // the wheel's node stands on the detected lowest point; its parts go up by a tire radius so it touches there
            float radius = VehicleStartSettings.ColliderRadius(WheelManager!.tireProfile, WheelManager.currentSize) ?? 0.33f;
            foreach (var part in wheel.Children) part.LocalPosition += Vector3.UnitY * radius;
            var anchor = ArSessionManager.Instance?.PointManager?.AddAnchor(r.pos);
            if (anchor != null) wheel.SetParent(anchor.Node, true);
            placed++;
        }
        return placed;
    }
}
