/// <summary>
/// "--scene material-texture --out FILE": renders a gradient material (red along u, green along v) at
/// 256 × 256 with <see cref="MaterialTextureRenderer"/> on the second frame and writes the picture as PNG.
/// </summary>
public static class MaterialTextureScene
{
    public const string Name = "material-texture";
    public const int Size = 256;

    public static bool TryBuild(string[] args)
    {
        int i = Array.IndexOf(args, "--out");
        if (i < 0 || i + 1 >= args.Length)
        {
            Log.Error("[Scenes] " + Name + " needs --out FILE");
            return false;
        }
        var camera = new SceneNode("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
        new SceneNode("Renderer").AddComponent<Writer>().path = args[i + 1];
        return true;
    }

    /// <summary>The gradient: texel (x, y) of a 64 × 64 texture is (x / 63, y / 63, 0).</summary>
    public static Material Gradient()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { Name = "gradient", WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                tex.SetPixel32(x, y, new Color32((byte)(x * 255 / (n - 1)), (byte)(y * 255 / (n - 1)), 0, 255));
        tex.Apply();
        return new Material(Shaders.Unlit) { Name = "gradient", Color = Color.White, MainTexture = tex };
    }

    sealed class Writer : Component
    {
        public string path = "";

        protected override void Start() => StartTask(Run());

        System.Collections.IEnumerator Run()
        {
            yield return null;
            var renderer = new MaterialTextureRenderer();
            renderer.SetMaterial(Gradient());
            renderer.SetSize(Size, Size);
            File.WriteAllBytes(path, renderer.Render().EncodeToPNG());
            Log.Info("[Scenes] material picture written to " + path);
        }
    }
}
