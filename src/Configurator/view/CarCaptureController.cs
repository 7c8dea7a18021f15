using System.Runtime.InteropServices;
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
        bool shrunk = false;
        try
        {
            capturedImage = null;
            if (CarReflection != null) CarReflection.Enabled = false;
            if (cam == null) { Log.Error("[Capture] No capture camera"); yield break; }
            cam.Enabled = true;
            Place(mod);
            foreach (var s in shadows) if (s) s.LocalScale /= 1.25f;
            shrunk = true;
            AllAnimControl.CloseAll2();
            RenderSettings.AmbientSkyColor = Sky;
            RenderSettings.AmbientEquatorColor = Equator;
            RenderSettings.AmbientGroundColor = Ground;
            yield return Wait.EndOfFrame;

            var (black, white) = TransparentRender(cam, Screen.Width, Screen.Height);
            capturedImage = RecoverAndScale(black, white, defaultWidth, black.Height * defaultWidth / black.Width);
        }
        finally
        {
            if (CarReflection != null) CarReflection.Enabled = true;
            if (cam != null) cam.Enabled = false;
            // only what was shrunk grows back: a capture that left early would grow the shadows each time
            if (shrunk) foreach (var s in shadows) if (s) s.LocalScale *= 1.25f;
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

    /// <summary>The capture camera's view over black and over white.</summary>
    static (Texture2D black, Texture2D white) TransparentRender(Camera cam, int width, int height)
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
            return (black, white);
        }
        finally
        {
            cam.TargetTexture = target;
            cam.BackgroundColor = background;
            cam.ClearFlags = flags;
            texture.Release();
        }
    }

    /// <summary>
    /// Each pixel's coverage from the two renders: alpha = 1 − (white − black) in red, colour = black ÷ alpha,
    /// clamped after the division; a pixel that is transparent black in the black render stays transparent.
    /// Eight or more pixels a step where the processor has vector registers.
    /// </summary>
    public static Texture2D RecoverAlpha(Texture2D black, Texture2D white)
    {
        var texture = new Texture2D(black.Width, black.Height);
        Recover(Ints(black), Ints(white), MemoryMarshal.Cast<Color32, int>(texture.GetPixels32().AsSpan()));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The recovered picture scaled to <paramref name="width"/> × <paramref name="height"/>, without keeping the
    /// full-size recovery: it goes through a pooled buffer, so a capture allocates only its result.
    /// </summary>
    public static Texture2D RecoverAndScale(Texture2D black, Texture2D white, int width, int height)
    {
        int count = black.Width * black.Height;
        var pooled = System.Buffers.ArrayPool<int>.Shared.Rent(count);
        try
        {
            Recover(Ints(black), Ints(white), pooled.AsSpan(0, count));
            var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height));
            Scale(MemoryMarshal.Cast<int, uint>(pooled.AsSpan(0, count)), black.Width, black.Height, texture);
            return texture;
        }
        finally { System.Buffers.ArrayPool<int>.Shared.Return(pooled); }
    }

    static Span<int> Ints(Texture2D t) => MemoryMarshal.Cast<Color32, int>(t.GetPixels32().AsSpan());

    static void Recover(ReadOnlySpan<int> b, ReadOnlySpan<int> w, Span<int> result)
    {
        int i = 0, n = Vector<int>.Count;
        if (Vector.IsHardwareAccelerated)
        {
            var bytes = new Vector<int>(0xFF);
            var full = new Vector<float>(255f);
            var half = new Vector<float>(0.5f);
            for (; i + n <= b.Length; i += n)
            {
                var pb = new Vector<int>(b.Slice(i, n));
                var pw = new Vector<int>(w.Slice(i, n));
                var r = pb & bytes;
                var g = Vector.ShiftRightLogical(pb, 8) & bytes;
                var bl = Vector.ShiftRightLogical(pb, 16) & bytes;
                var alpha = bytes - Vector.Min(bytes, Vector.Max(Vector<int>.Zero, (pw & bytes) - r));
                var k = full / Vector.ConvertToSingle(Vector.Max(alpha, Vector<int>.One));
                Vector<int> Un(Vector<int> c) => Vector.Min(bytes, Vector.ConvertToInt32(Vector.ConvertToSingle(c) * k + half));
                var colour = Un(r) | Vector.ShiftLeft(Un(g), 8) | Vector.ShiftLeft(Un(bl), 16) | Vector.ShiftLeft(alpha, 24);
                // nothing where the black render is transparent black or the coverage is nil
                var keep = ~Vector.Equals(pb, Vector<int>.Zero) & ~Vector.Equals(alpha, Vector<int>.Zero);
                (colour & keep).CopyTo(result.Slice(i, n));
            }
        }
        for (; i < b.Length; i++) result[i] = Recover(b[i], w[i]);
    }

    static int Recover(int pb, int pw)
    {
        if (pb == 0) return 0;
        int r = pb & 0xFF, g = (pb >> 8) & 0xFF, bl = (pb >> 16) & 0xFF;
        int alpha = 255 - Math.Clamp((pw & 0xFF) - r, 0, 255);
        if (alpha == 0) return 0;
        float k = 255f / alpha;
        int Un(int c) => Math.Min(255, (int)(c * k + 0.5f));
        return Un(r) | Un(g) << 8 | Un(bl) << 16 | alpha << 24;
    }

    /// <summary>A bilinear rescale: target pixel (x, y) samples the source at (x / width, y / height). Fixed-point
    /// weights in 1/256, two channels at a time in one integer; the two source rows are blended first, in vector
    /// registers, then each target pixel takes its two neighbours from that blend.</summary>
    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight)
    {
        var texture = new Texture2D(Math.Max(1, targetWidth), Math.Max(1, targetHeight));
        Scale(MemoryMarshal.Cast<Color32, uint>(source.GetPixels32().AsSpan()), source.Width, source.Height, texture);
        return texture;
    }

    static void Scale(ReadOnlySpan<uint> src, int sw, int sh, Texture2D texture)
    {
        int targetWidth = texture.Width, targetHeight = texture.Height;
        var dst = MemoryMarshal.Cast<Color32, uint>(texture.GetPixels32().AsSpan());
        var x0s = new int[targetWidth];
        var x1s = new int[targetWidth];
        var txs = new uint[targetWidth];
        for (int x = 0; x < targetWidth; x++)
        {
            float fx = (float)x / targetWidth * (sw - 1);
            int x0 = (int)fx;
            (x0s[x], x1s[x], txs[x]) = (x0, Math.Min(sw - 1, x0 + 1), (uint)((fx - x0) * 256 + 0.5f));
        }
        var blend = new uint[sw];
        for (int y = 0; y < targetHeight; y++)
        {
            float fy = (float)y / targetHeight * (sh - 1);
            int y0 = (int)fy;
            uint ty = (uint)((fy - y0) * 256 + 0.5f);
            BlendRows(src.Slice(y0 * sw, sw), src.Slice(Math.Min(sh - 1, y0 + 1) * sw, sw), ty, blend);
            var outRow = dst.Slice(y * targetWidth, targetWidth);
            for (int x = 0; x < targetWidth; x++) outRow[x] = Lerp(blend[x0s[x]], blend[x1s[x]], txs[x]);
        }
        texture.Apply();
    }

    /// <summary>into = a + (b − a) × t / 256 per channel, for a whole row.</summary>
    static void BlendRows(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, uint t, Span<uint> into)
    {
        if (t == 0) { a.CopyTo(into); return; }
        int i = 0, n = Vector<uint>.Count;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(0x00FF00FF);
            var round = new Vector<uint>(0x00800080);
            var wa = new Vector<uint>(256 - t);
            var wb = new Vector<uint>(t);
            for (; i + n <= a.Length; i += n)
            {
                var va = new Vector<uint>(a.Slice(i, n));
                var vb = new Vector<uint>(b.Slice(i, n));
                var rb = Vector.ShiftRightLogical((va & mask) * wa + (vb & mask) * wb + round, 8) & mask;
                var ga = Vector.ShiftRightLogical((Vector.ShiftRightLogical(va, 8) & mask) * wa + (Vector.ShiftRightLogical(vb, 8) & mask) * wb + round, 8) & mask;
                (rb | Vector.ShiftLeft(ga, 8)).CopyTo(into.Slice(i, n));
            }
        }
        for (; i < a.Length; i++) into[i] = Lerp(a[i], b[i], t);
    }

    /// <summary>Per channel a + (b − a) × t / 256, rounded, for t in 0…256: red and blue, then green and alpha, as pairs.</summary>
    static uint Lerp(uint a, uint b, uint t)
    {
        if (t == 0 || a == b) return a;
        uint rbA = a & 0x00FF00FF, rbB = b & 0x00FF00FF, gaA = (a >> 8) & 0x00FF00FF, gaB = (b >> 8) & 0x00FF00FF;
        uint rb = ((rbA * (256 - t) + rbB * t + 0x00800080) >> 8) & 0x00FF00FF;
        uint ga = ((gaA * (256 - t) + gaB * t + 0x00800080) >> 8) & 0x00FF00FF;
        return rb | (ga << 8);
    }
}
