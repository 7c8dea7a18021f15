using System.Collections;
using System.Numerics;

/// <summary>
/// A picture of the configured car alone on a transparent ground, for the garage and the description sheet:
/// the capture camera renders the car twice, over black and over white, and the difference gives each
/// pixel's coverage. The result is scaled to the width asked for.
/// </summary>
public class CarCaptureController : ComponentSingleton<CarCaptureController>
{
    public enum CaptureCameraMod { Default = 0, Front = 1, Rear = 2 }

    public Texture2D? capturedImage;
    public Camera? cam;
    public ReflectionProbe? CarReflection;
    bool _running;

    static readonly Color Sky = new(166 / 255f, 166 / 255f, 166 / 255f), Equator = new(181 / 255f, 177 / 255f, 170 / 255f), Ground = new(0, 0, 0);

    /// <summary>The capture as a task; a second one waits for the running one. Callers read <see cref="capturedImage"/> after it.</summary>
    public IEnumerator capture(CaptureCameraMod mod, int defaultWidth)
    {
        while (_running) yield return null;
        _running = true;
        var shadows = CarContainer.Instance?.Shadows ?? new List<SceneNode>();
        var sky = RenderSettings.AmbientSkyColor;
        var equator = RenderSettings.AmbientEquatorColor;
        var ground = RenderSettings.AmbientGroundColor;
        try
        {
            capturedImage = null;
            if (CarReflection != null) CarReflection.Enabled = false;
            if (cam == null) { Log.Error("[Capture] No capture camera"); yield break; }
            cam.Enabled = true;
            Place(mod);
            foreach (var s in shadows) if (s) s.LocalScale /= 1.25f;
            AllAnimControl.CloseAll2();
            RenderSettings.AmbientSkyColor = Sky;
            RenderSettings.AmbientEquatorColor = Equator;
            RenderSettings.AmbientGroundColor = Ground;
            yield return Wait.EndOfFrame;

            var picture = TransparentRender(cam, Screen.Width, Screen.Height);
            capturedImage = ScaleTexture(picture, defaultWidth, picture.Height * defaultWidth / picture.Width);
        }
        finally
        {
            if (CarReflection != null) CarReflection.Enabled = true;
            if (cam != null) cam.Enabled = false;
            foreach (var s in shadows) if (s) s.LocalScale *= 1.25f;
            var door = UiElementManager.Instance?.GetUiElement("Door");
            if (door != null && door.CurrentState != "Disable") door.SetState("Close");
            RenderSettings.AmbientSkyColor = sky;
            RenderSettings.AmbientEquatorColor = equator;
            RenderSettings.AmbientGroundColor = ground;
            _running = false;
        }
    }

    public void TestCapture() => StartTask(capture(CaptureCameraMod.Default, 900));

    /// <summary>Writes <see cref="capturedImage"/> as a PNG with alpha into the data folder.</summary>
    public void Save(string defaultName)
    {
        if (capturedImage == null) return;
        Files.WriteAllBytesAtomic(Path.Combine(Files.PersistentDataPath, Path.GetFileName(defaultName)), capturedImage.EncodeToPNG());
    }

    public void SetupDefaultCam() => Place(CaptureCameraMod.Default);
    public void SetupFrontCam() => Place(CaptureCameraMod.Front);
    public void SetupRearCam() => Place(CaptureCameraMod.Rear);

    void Place(CaptureCameraMod mod)
    {
        if (cam == null) return;
        var car = CarContainer.Instance?.Node;
        var (offset, euler, fov) = mod switch
        {
            CaptureCameraMod.Front => (new Vector3(-6.128f, 2.19f, 12.36f), new Vector3(6, 156, 0), 11f),
            CaptureCameraMod.Rear => (new Vector3(7.62f, 2.19f, -11.58f), new Vector3(6, 330, 0), 11f),
            _ => (new Vector3(2.4f, 0.8f, 3.325f), new Vector3(4, -137.8f, 0), 26.14709f),
        };
        var parent = cam.Node.Parent ?? cam.Node;
        var position = car?.Position ?? Vector3.Zero;
        var rotation = car?.Rotation ?? Quaternion.Identity;
        parent.Position = position + Vector3.Transform(offset, rotation);
        parent.Rotation = rotation * MathUtil.FromEuler(euler);
        // the field of view is vertical; sensor sizes are not modelled
        cam.FieldOfView = fov;
        bool tall = mod == CaptureCameraMod.Default && BundleInstaller.Instance?.CurrentKuzov is { } k && k.parketnik && k.speed_id != 2;
        if (parent != cam.Node) cam.Node.LocalPosition = tall ? new Vector3(0.24f, 0.35f, -2.2f) : new Vector3(0.24f, 0, -1.46f);
    }

    static Texture2D TransparentRender(Camera cam, int width, int height)
    {
        var flags = cam.ClearFlags;
        var background = cam.BackgroundColor;
        var target = cam.TargetTexture;
        var texture = new RenderTexture(width, height);
        try
        {
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.TargetTexture = texture;
            cam.BackgroundColor = new Color(0, 0, 0, 1);
            cam.Render();
            var black = texture.ToTexture2D();
            cam.BackgroundColor = new Color(1, 1, 1, 1);
            cam.Render();
            var white = texture.ToTexture2D();
            return RecoverAlpha(black, white);
        }
        finally
        {
            cam.TargetTexture = target;
            cam.BackgroundColor = background;
            cam.ClearFlags = flags;
            texture.Release();
        }
    }

    // for each red difference d between the white and black renders: the alpha byte and 255 / alpha
    static readonly (byte alpha, float unpremultiply)[] Coverage = Enumerable.Range(0, 256).Select(d =>
    {
        int a = 255 - d;
        return ((byte)a, a == 0 ? 0f : 255f / a);
    }).ToArray();

    /// <summary>
    /// Each pixel's coverage from the two renders: alpha = 1 − (white − black) in red, colour = black ÷ alpha,
    /// clamped after the division; a pixel that is transparent black in the black render stays transparent.
    /// </summary>
    public static Texture2D RecoverAlpha(Texture2D black, Texture2D white)
    {
        int width = black.Width, height = black.Height;
        var b = black.GetPixels32();
        var w = white.GetPixels32();
        var result = new Color32[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            var pb = b[i];
            if ((pb.R | pb.G | pb.B | pb.A) == 0) continue;
            int d = Math.Clamp(w[i].R - pb.R, 0, 255);
            var (alpha, k) = Coverage[d];
            if (alpha == 0) continue;
            result[i] = new Color32((byte)Math.Min(255, (int)(pb.R * k + 0.5f)), (byte)Math.Min(255, (int)(pb.G * k + 0.5f)), (byte)Math.Min(255, (int)(pb.B * k + 0.5f)), alpha);
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels32(result);
        texture.Apply();
        return texture;
    }

    /// <summary>A bilinear rescale: target pixel (x, y) samples the source at (x / width, y / height).</summary>
    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        targetWidth = Math.Max(1, targetWidth);
        targetHeight = Math.Max(1, targetHeight);
        var src = source.GetPixels32();
        int sw = source.Width, sh = source.Height;
        var dst = new Color32[targetWidth * targetHeight];
        for (int y = 0; y < targetHeight; y++)
        {
            float fy = (float)y / targetHeight * (sh - 1);
            int y0 = (int)fy, y1 = Math.Min(sh - 1, y0 + 1);
            float ty = fy - y0;
            for (int x = 0; x < targetWidth; x++)
            {
                float fx = (float)x / targetWidth * (sw - 1);
                int x0 = (int)fx, x1 = Math.Min(sw - 1, x0 + 1);
                float tx = fx - x0;
                dst[y * targetWidth + x] = Mix(Mix(src[y0 * sw + x0], src[y0 * sw + x1], tx), Mix(src[y1 * sw + x0], src[y1 * sw + x1], tx), ty);
            }
        }
        var texture = new Texture2D(targetWidth, targetHeight);
        texture.SetPixels32(dst);
        texture.Apply();
        return texture;
    }

    static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f), (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));
}
