using System.Numerics;
using Platform.UI;

/// <summary>One colour variant of an interior covering: a swatch mesh holding the covering's material in that colour.</summary>
public class InteriorColor : Component
{
    public const int IconSize = 256;

    public string ColorName = "";
    public Texture2D? Icon, SelectedIcon;
    public InteriorTexture? MyTexture { get; set; }
    public Material? ColorMaterial;

    MeshRenderer? Mesh => GetComponent<MeshRenderer>();

    protected override void Awake()
    {
        if (Mesh is { } mesh) mesh.Enabled = false;
    }

    // on the first frame rather than at wake: content fills the material in after the component is made
    protected override void Start()
    {
        if (Icon != null || SelectedIcon != null) return;
        var renderer = new MaterialTextureRenderer();
        renderer.SetSize(IconSize, IconSize);
        if (ColorMaterial != null) renderer.SetMaterial(ColorMaterial);
        try { Icon = SelectedIcon = renderer.Render(); }
        catch (InvalidOperationException e) { Log.Error(e.Message); }
    }

    /// <summary>Keeps the colour's material and the mesh's in step while the board is authored.</summary>
    public void UpdateMaterial(bool onValidate)
    {
        var r = Mesh?.SharedMaterial;
        if (r != null && ColorMaterial == null) ColorMaterial = r;
        else if (onValidate)
        {
            if (ColorMaterial != null && ColorMaterial != r && Mesh is { } mesh) mesh.SharedMaterial = ColorMaterial;
        }
        else if (r != null && ColorMaterial != null && r != ColorMaterial) ColorMaterial = r;
    }
}

/// <summary>An interior covering (a pattern such as a leather grain) with its colour variants laid out in a row.</summary>
public class InteriorTexture : Component
{
    public const float Gap = 0.1f;

    public Texture2D? Icon, SelectedIcon;
    public string TextureName = "";
    public List<InteriorColor>? Colors = new();

    protected override void Awake()
    {
        foreach (var color in Colors ?? new List<InteriorColor>()) if (color) color.MyTexture = this;
    }

    public void PlaceColors()
    {
        if (Colors == null || Colors.Count == 0 || !Colors[0]) return;
        float s = Colors[0].Node.LocalScale.X;
        int n = Colors.Count;
        float a = s * 0.5f - (s * n + n * Gap) * 0.5f;
        foreach (var color in Colors)
        {
            if (!color) continue;
            color.Node.LocalPosition = new Vector3(a, 0, 0);
            a += s + Gap;
        }
    }

    /// <summary>Collects the colours from the children; a child without one ends the walk and nothing is laid out.</summary>
    public void Make()
    {
        Colors = new List<InteriorColor>();
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<InteriorColor>() is not { } color) return;
            Colors.Add(color);
        }
        PlaceColors();
    }

    public bool IsValid() => Colors is { Count: > 0 };

    public int GetColorIdx(InteriorColor color) => Colors?.IndexOf(color) ?? -1;
}

/// <summary>A board of interior coverings laid out in rows.</summary>
public class InteriorTexturesContainer : Component
{
    public const float Gap = 0.1f;

    public List<InteriorTexture>? Textures = new();

    public void ReposeTextures()
    {
        if (Textures == null || Textures.Count == 0 || !Textures[0]) return;
        float z = Textures[0].Node.LocalScale.Z;
        int n = Textures.Count;
        float b = z * 0.5f - (z * n + n * Gap) * 0.5f;
        foreach (var texture in Textures)
        {
            if (!texture) continue;
            texture.Node.LocalPosition = new Vector3(0, 0, b);
            float w = texture.Colors is { Count: > 0 } colors && colors[0] ? colors[0].Node.LocalScale.X : 1;
            b += w + Gap;
        }
    }

    public void Rebuild()
    {
        Textures = new List<InteriorTexture>();
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<InteriorTexture>() is not { } texture) continue;
            texture.Make();
            Textures.Add(texture);
        }
        ReposeTextures();
    }
}

/// <summary>A stated button that shows one interior colour with its icons and reports taps.</summary>
public class InteriorColorBtn : InteriorSwatchButton
{
    public Action<InteriorColorBtn, InteriorColor?>? Clicked;
    public InteriorColor? Color;

    protected override void BtnClicked() => Clicked?.Invoke(this, Color);

    public void SetColor(InteriorColor color)
    {
        Color = color;
        ShowIcons(color.Icon, color.SelectedIcon);
    }
}

/// <summary>A stated button that shows one interior covering with its icons and reports taps.</summary>
public class InteriorTextureBtn : InteriorSwatchButton
{
    public Action<InteriorTextureBtn, InteriorTexture?>? Clicked;
    public InteriorTexture? Texture;

    protected override void BtnClicked() => Clicked?.Invoke(this, Texture);

    public void SetTexture(InteriorTexture tex)
    {
        Texture = tex;
        ShowIcons(tex.Icon, tex.SelectedIcon);
    }
}

/// <summary>What the colour and covering buttons share: the button control, the icons in the first look item, the sprites they own.</summary>
public abstract class InteriorSwatchButton : StatedButton
{
    public Button? MyBtn;
    Sprite? ownActive, ownDefault;

    protected override void Awake()
    {
        base.Awake();
        MyBtn ??= GetComponent<Button>();
        MyBtn?.OnClick.AddListener(BtnClicked);
    }

    protected abstract void BtnClicked();

    /// <summary>The selected icon becomes the active image, the icon the default one; a missing icon keeps the look's image.</summary>
    protected void ShowIcons(Texture2D? icon, Texture2D? selected)
    {
        if (Items.Count > 0)
        {
            var item = Items[0];
            if (selected != null) item.ActiveImage = ownActive = ImageCachable2.SpriteFromTexture(selected);
            if (icon != null) item.DefaultImage = ownDefault = ImageCachable2.SpriteFromTexture(icon);
        }
        SetState(CurrentState);
    }

    protected override void OnDestroy()
    {
        ownActive = ownDefault = null;
    }
}
