/// <summary>
/// The preview capture: the car through the main camera into a 1024 × 768 target, written as
/// "CarPreview.png" in the data folder. The light is on only during the capture, also when it fails.
/// </summary>
public class ScreenShotCamera : ComponentSingleton<ScreenShotCamera>
{
    const int screenWidth = 1024, screenHeight = 768;
    public SceneNode? light;

    public static string PathInData => Path.Combine(Files.PersistentDataPath, "CarPreview.png");

    /// <summary>
    /// Returns the PNG bytes, or null when there is no main camera or one of the caught failures
    /// occurs. Other exceptions reach the caller, but only after the finally block has restored the
    /// camera.
    /// </summary>
    public byte[]? Screenshot()
    {
        var camera = Camera.Main;
        if (camera == null) { Log.Error("[Preview] No camera to capture with"); return null; }
        light?.SetActive(true);
        var oldTarget = camera.TargetTexture;
        var target = new RenderTexture(screenWidth, screenHeight, 24);
        try
        {
            camera.TargetTexture = target;
            camera.Render();
            var texture = new Texture2D(screenWidth, screenHeight);
            target.ReadPixels(texture);
            var bytes = texture.EncodeToPNG();
            // The bytes go to a temporary name first and replace the old picture only once fully
            // written, so a failed write leaves the previous preview in place.
            File.WriteAllBytes(PathInData + ".tmp", bytes);
            File.Move(PathInData + ".tmp", PathInData, true);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[Preview] The capture failed: " + e.Message);
            try { File.Delete(PathInData + ".tmp"); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return null;
        }
        finally
        {
            // The camera gets its old target back before the temporary one is released, so it
            // never points at a released target.
            camera.TargetTexture = oldTarget;
            target.Release();
            light?.SetActive(false);
        }
    }

    /// <summary>
    /// Has to run as a task for the one-second wait to take effect; the bytes are dropped, and the
    /// file is the result.
    /// </summary>
    public System.Collections.IEnumerator TakePreviewImage()
    {
        AllAnimControl.CloseAll2();
        yield return Wait.Seconds(1);
        Screenshot();
    }
}
