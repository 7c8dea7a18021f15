using System.Numerics;

namespace Platform;

/// <summary>
/// A shader name and named properties. The host implements a small fixed set of shaders (see
/// <see cref="Shaders"/>); property names follow the engine's conventions ("_Color", "_MainTex",
/// "_Metallic", "_Glossiness", "_BumpMap", "_EmissionColor"...). Unknown properties are kept and ignored.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector4> _vectors = new();
    readonly Dictionary<string, Texture?> _textures = new();
    readonly Dictionary<string, (Vector2 scale, Vector2 offset)> _texTransforms = new();
    readonly HashSet<string> _keywords = new();

    public Material(string shader = Shaders.Standard) { _shader = shader; }

    /// <summary>A copy with its own property tables (textures are shared).</summary>
    public Material(Material other)
    {
        _shader = other._shader;
        _name = other._name;
        _renderQueue = other._renderQueue;
        foreach (var p in other._colors) _colors[p.Key] = p.Value;
        foreach (var p in other._floats) _floats[p.Key] = p.Value;
        foreach (var p in other._vectors) _vectors[p.Key] = p.Value;
        foreach (var p in other._textures) _textures[p.Key] = p.Value;
        foreach (var p in other._texTransforms) _texTransforms[p.Key] = p.Value;
        foreach (var k in other._keywords) _keywords.Add(k);
    }

    string _name = "Material", _shader;
    int _renderQueue = 2000;

    public string Name { get => _name; set { _name = value; Version++; } }
    public string Shader { get => _shader; set { _shader = value; Version++; } }
    /// <summary>Draw order; 3000 and above is transparent.</summary>
    public int RenderQueue { get => _renderQueue; set { _renderQueue = value; Version++; } }

    /// <summary>Counts the changes made to the material (name, shader, order, properties, keywords), so a holder can tell it is as it left it.</summary>
    public int Version { get; private set; }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>Every material has the one pass 0: makes it the one <see cref="GL"/>'s next primitives are drawn with.</summary>
    public bool SetPass(int pass)
    {
        if (pass != 0) return false;
        GL.Backend?.SetPass(this, pass);
        return true;
    }

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) { _floats[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }

    public Vector2 GetTextureScale(string name) => _texTransforms.TryGetValue(name, out var t) ? t.scale : Vector2.One;
    public Vector2 GetTextureOffset(string name) => _texTransforms.TryGetValue(name, out var t) ? t.offset : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 scale) { _texTransforms[name] = (scale, GetTextureOffset(name)); Version++; }
    public void SetTextureOffset(string name, Vector2 offset) { _texTransforms[name] = (GetTextureScale(name), offset); Version++; }

    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;
    internal IReadOnlyDictionary<string, (Vector2 scale, Vector2 offset)> TextureTransforms => _texTransforms;

    public void EnableKeyword(string keyword) { _keywords.Add(keyword); Version++; }
    public void DisableKeyword(string keyword) { _keywords.Remove(keyword); Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Same shader, draw order, properties and keywords (the name aside): the two draw alike.</summary>
    public bool SameLook(Material? other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (other == null || _shader != other._shader || _renderQueue != other._renderQueue) return false;
        return Same(_colors, other._colors) && Same(_floats, other._floats) && Same(_vectors, other._vectors)
            && Same(_textures, other._textures) && Same(_texTransforms, other._texTransforms) && _keywords.SetEquals(other._keywords);
    }

    static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var v) || !EqualityComparer<T>.Default.Equals(value, v)) return false;
        return true;
    }

    public override string ToString() => $"{Name} ({Shader})";
}

/// <summary>The shaders the host implements.</summary>
public static class Shaders
{
    /// <summary>Metallic/roughness PBR: "_Color", "_MainTex", "_Metallic", "_Glossiness" (smoothness), "_BumpMap", "_EmissionColor", "_OcclusionMap".</summary>
    public const string Standard = "Standard";
    /// <summary>Clear-coated car paint: Standard plus "_FlakeColor", "_FlakeAmount", "_ClearCoat", "_ShiftColor" (chameleon).</summary>
    public const string CarPaint = "CarPaint";
    /// <summary>Tinted transparent glass: "_Color" (alpha = opacity), "_Glossiness", "_Metallic" (window tint: 0 lets all
    /// light through, 1 none, keeping the glass's own colour and reflections).</summary>
    public const string Glass = "Glass";
    /// <summary>Colour times texture, no lighting.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Vertical gradient sky: "_TopColor", "_HorizonColor", "_BottomColor".</summary>
    public const string GradientSky = "GradientSkybox";
    /// <summary>Projected decal: "_MainTex", "_Color".</summary>
    public const string Decal = "Decal";
    /// <summary>UI images: colour times sprite texture.</summary>
    public const string UI = "UI";
    /// <summary>The suffix of a body shader's variant that lays the baked stickers over it: "_DecallsOn",
    /// "_DecalsTexRGB" (colour, alpha = coverage) and "_DecalsRoughnessAlphaGB" (roughness G, coverage B), read in UV1.</summary>
    public const string DecalsSuffix = "Decalls";
    public const string StandardDecals = Standard + DecalsSuffix;
    public const string CarPaintDecals = CarPaint + DecalsSuffix;
    /// <summary>A sticker layer's projector material: what it puts on the body, in the body's second UV set.</summary>
    public const string Unwrap = "Custom/UnwrapShader";
    /// <summary>A projector material that marks every texel of the second UV set the surfaces cover, whatever its box.</summary>
    public const string UvCoverage = "Custom/UVCoverage";
    /// <summary>Blit material: the source over the target with straight alpha.</summary>
    public const string Blend = "Custom/Blend";
    /// <summary>Blit material: the texels around the coverage mask "_AlphaTex" take their covered neighbours' values.</summary>
    public const string Offset = "Custom/Offset";

    static readonly string[] All = { Standard, CarPaint, Glass, Unlit, GradientSky, Decal, UI, StandardDecals, CarPaintDecals, Unwrap, UvCoverage, Blend, Offset };

    /// <summary>The shader a decal variant is drawn as when its stickers are left aside: the name without <see cref="DecalsSuffix"/>.</summary>
    public static string BaseOf(string name) =>
        name.EndsWith(DecalsSuffix, StringComparison.Ordinal) ? name[..^DecalsSuffix.Length] : name;

    /// <summary>The host's shader of that name, whatever its letter case; null when the host has none by that name.</summary>
    public static string? Find(string? name) => All.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase));
}
