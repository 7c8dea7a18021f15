using System.Numerics;

/// <summary>
/// Draws a material once into an off-screen target and hands it back as a texture, so a material can be a
/// flat picture in the interface. The drawing is a quad on a layer of its own seen by an orthographic camera
/// that renders only when asked; the quad shows the first quarter of the material's texture space (u and v
/// from 0 to 0.5) stretched over the whole picture, (0, 0) at its top-left corner.
/// </summary>
public class MaterialTextureRenderer
{
    public const string NotReady = "MaterialTextureRenderer wasn't initialized fully\nShould make SetMaterial and SetSize";
    /// <summary>The layer the quad is drawn on: no other camera's mask needs it, and the quad lives only inside one call.</summary>
    public const int QuadLayer = 30;

    public Texture2D? oldTexture;
    public Material? mat;
    public int width = -1;
    public int height = -1;

    public MaterialTextureRenderer() => MaterialTextureHolder.instance.Add(this);

    public void SetMaterial(Material material) => mat = material;

    public void SetSize(int w, int h)
    {
        width = w;
        height = h;
    }

    /// <summary>A new picture of the material; the previous one is destroyed, but only once this one can be made.</summary>
    public Texture2D Render()
    {
        if (mat == null || width <= 0 || height <= 0) throw new InvalidOperationException(NotReady);
        Dispose();
        var target = new RenderTexture(width, height);
        var cameraNode = new SceneNode("MaterialTextureCamera");
        try
        {
            var camera = cameraNode.AddComponent<Camera>();
            camera.Enabled = false;
            camera.Orthographic = true;
            camera.OrthographicSize = 0.5f;
            camera.TargetTexture = target;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            camera.CullingMask = 1 << QuadLayer;
            camera.NearClipPlane = 0.01f;
            camera.FarClipPlane = 10;
            renderStuff(cameraNode, (float)width / height);
            camera.Render();
            oldTexture = target.ToTexture2D();
            oldTexture.Name = mat.Name + " picture";
            return oldTexture;
        }
        finally
        {
            Engine.DestroyImmediate(cameraNode);
            target.Release();
        }
    }

    /// <summary>Puts what is drawn before the camera (under <paramref name="camera"/>); the base is the material over the whole picture.</summary>
    protected virtual void renderStuff(SceneNode camera, float aspect)
    {
        float x = 0.5f * aspect;
        var mesh = new Mesh
        {
            // top-left, top-right, bottom-right, bottom-left, as seen through the camera
            Vertices = new[] { new Vector3(-x, 0.5f, 1), new Vector3(x, 0.5f, 1), new Vector3(x, -0.5f, 1), new Vector3(-x, -0.5f, 1) },
            UV = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f) },
            // both windings: the quad shows whichever way the backend culls
            Triangles = new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 },
        };
        mesh.RecalculateNormals();
        var quad = new SceneNode("MaterialTextureQuad", camera) { Layer = QuadLayer };
        quad.AddComponent<MeshFilter>().Mesh = mesh;
        quad.AddComponent<MeshRenderer>().SharedMaterial = mat;
    }

    public virtual void Dispose()
    {
        // textures are collected, not destroyed: the picture gives back its pixels and shows nothing from now on
        if (oldTexture != null)
        {
            oldTexture.Resize(1, 1);
            oldTexture.Apply();
        }
        oldTexture = null;
    }
}

/// <summary>Keeps every renderer made during the run and destroys their pictures with it.</summary>
public class MaterialTextureHolder : Component
{
    static MaterialTextureHolder? _instance = RunWide.Value<MaterialTextureHolder?>(typeof(MaterialTextureHolder), nameof(_instance), default);
    public List<MaterialTextureRenderer?> renderers = new();

    public static MaterialTextureHolder instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = new SceneNode("MaterialTextureHolder").AddComponent<MaterialTextureHolder>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this && _instance.IsAlive)
        {
            Log.Error("MaterialTextureHolder must be instanced once");
            Engine.Destroy(Node);
            return;
        }
        _instance = this;
    }

    public void Add(MaterialTextureRenderer renderer) => renderers.Add(renderer);

    protected override void OnDestroy()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i]?.Dispose();
            renderers[i] = null;
        }
        if (_instance == this) _instance = null;
    }
}
