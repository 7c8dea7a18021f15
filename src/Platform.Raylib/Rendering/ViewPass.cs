using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The 3D view's own frame: the screen cameras draw into it at the render scale's share of the window, and it
/// is drawn up to the window through the antialiasing pass (FXAA 3, the normal filter, or a plain bilinear copy)
/// before the UI, which stays at full size, with a camera's glow added over it. Without a scale below 1, without
/// antialiasing and without glow the cameras draw straight to the window.
/// </summary>
internal sealed class ViewPass : IDisposable
{
    RenderTexture2D _target;
    bool _made;
    // each compiled on first use: a program is a few MB in the software driver, and a view uses one or two
    readonly PostProgram _fxaa = new(Fxaa, "uTexel", "antialiasing"), _nfaa = new(Nfaa, "uTexel", "antialiasing"),
        _bright = new(Bright, "uThreshold", "glow"), _blur = new(Blur, "uTexel", "glow");
    // the glow's bright parts and the blur's other half, at the glow's size
    RenderTexture2D _glowA, _glowB;
    bool _glowMade;

    /// <summary>A full-window shader with its one uniform, compiled when first drawn with.</summary>
    sealed class PostProgram(string source, string uniform, string what)
    {
        Shader _shader;
        int _location;
        bool _made;

        internal (Shader shader, int location) Get()
        {
            if (!_made)
            {
                _shader = RL.LoadShaderFromMemory(null, source);
                if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException($"The {what} shaders did not compile.");
                _location = RL.GetShaderLocation(_shader, uniform);
                _made = true;
            }
            return (_shader, _location);
        }

        internal void Unload()
        {
            if (_made) RL.UnloadShader(_shader);
            _made = false;
        }
    }

    /// <summary>The post pass the screen cameras ask for: the first enabled effect that is not None.</summary>
    internal static AntialiasingMethod Method(IEnumerable<Camera> screenCameras)
    {
        foreach (var cam in screenCameras)
            if (cam.GetComponent<AntialiasingEffect>() is { Enabled: true, Method: not AntialiasingMethod.None } effect) return effect.Method;
        return AntialiasingMethod.None;
    }

    /// <summary>The first enabled glow on a screen camera.</summary>
    internal static GlowEffect? Glow(IEnumerable<Camera> screenCameras)
    {
        foreach (var cam in screenCameras)
            if (cam.GetComponent<GlowEffect>() is { Enabled: true } glow) return glow;
        return null;
    }

    internal static bool Needed(float scale, AntialiasingMethod method, GlowEffect? glow = null) =>
        scale < 0.999f || method != AntialiasingMethod.None || glow != null;

    /// <summary>The frame buffer the screen cameras draw into this frame, sized for <paramref name="scale"/>.</summary>
    internal (uint id, int width, int height) Begin(float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(Screen.Width * scale)), h = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        if (!_made || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_made) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _made = true;
        }
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        return (_target.Id, w, h);
    }

    /// <summary>Draws the view up to the whole window through the chosen pass.</summary>
    internal unsafe void Present(AntialiasingMethod method, GlowEffect? glow = null)
    {
        Rlgl.DrawRenderBatchActive();
        if (glow != null) BlurGlow(glow);
        Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
        // a window-sized 2D draw whatever the 3D passes left set
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.Width, Screen.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        var texel = new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height);
        bool post = method != AntialiasingMethod.None;
        Shader shader = default;
        if (post)
        {
            (shader, int texelAt) = (method == AntialiasingMethod.Nfaa ? _nfaa : _fxaa).Get();
            RL.BeginShaderMode(shader);
            RL.SetShaderValue(shader, texelAt, texel, ShaderUniformDataType.Vec2);
        }
        // render textures are stored bottom-up: a negative source height turns them the right way
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        RL.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (post) RL.EndShaderMode();
        if (glow != null)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            var tint = new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(glow.Intensity, 0, 1) * 255));
            RL.DrawTexturePro(_glowA.Texture, new Rectangle(0, 0, _glowA.Texture.Width, -_glowA.Texture.Height), new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0, tint);
            RL.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Bright pass of the view into the small target, then horizontal and vertical blurs back and forth; the result ends in <see cref="_glowA"/>.</summary>
    void BlurGlow(GlowEffect glow)
    {
        int w = Math.Max(1, _target.Texture.Width / glow.Downsample), h = Math.Max(1, _target.Texture.Height / glow.Downsample);
        if (!_glowMade || _glowA.Texture.Width != w || _glowA.Texture.Height != h)
        {
            if (_glowMade) { RL.UnloadRenderTexture(_glowA); RL.UnloadRenderTexture(_glowB); }
            _glowA = RL.LoadRenderTexture(w, h);
            _glowB = RL.LoadRenderTexture(w, h);
            foreach (var t in new[] { _glowA.Texture, _glowB.Texture })
            {
                RL.SetTextureFilter(t, TextureFilter.Bilinear);
                RL.SetTextureWrap(t, TextureWrap.Clamp);
            }
            _glowMade = true;
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        float threshold = Math.Clamp(glow.Threshold, 0, 0.999f);
        var (bright, thresholdAt) = _bright.Get();
        Pass(_target.Texture, _glowA, bright, () => RL.SetShaderValue(bright, thresholdAt, threshold, ShaderUniformDataType.Float));
        if (glow.BlurPasses <= 0) return;
        var (blur, texelAt) = _blur.Get();
        for (int i = 0; i < glow.BlurPasses; i++)
        {
            Pass(_glowA.Texture, _glowB, blur, () => RL.SetShaderValue(blur, texelAt, new Vector2(1f / w, 0), ShaderUniformDataType.Vec2));
            Pass(_glowB.Texture, _glowA, blur, () => RL.SetShaderValue(blur, texelAt, new Vector2(0, 1f / h), ShaderUniformDataType.Vec2));
        }
    }

    static void Pass(Raylib_cs.Texture2D source, RenderTexture2D into, Shader shader, Action uniforms)
    {
        RL.BeginTextureMode(into);
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.BeginShaderMode(shader);
        uniforms();
        RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (_made) RL.UnloadRenderTexture(_target);
        if (_glowMade) { RL.UnloadRenderTexture(_glowA); RL.UnloadRenderTexture(_glowB); }
        _bright.Unload();
        _blur.Unload();
        _fxaa.Unload();
        _nfaa.Unload();
    }

    // what raylib's default vertex stage hands a full-window texture draw
    const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;
        """ + "\n";

    // FXAA 3 (console quality): luma edges from the four diagonal neighbours, a blur direction across the
    // edge, two taps near and two far along it, the far pair kept unless it leaves the local luma range.
    const string Fxaa = Header + """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 rgbM = texture(texture0, uv).rgb;
            float lNW = luma(texture(texture0, uv + vec2(-0.5, -0.5) * uTexel).rgb);
            float lNE = luma(texture(texture0, uv + vec2( 0.5, -0.5) * uTexel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-0.5,  0.5) * uTexel).rgb);
            float lSE = luma(texture(texture0, uv + vec2( 0.5,  0.5) * uTexel).rgb);
            float lM = luma(rgbM);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(rgbM, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * 0.125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    // Glow's bright pass: what rises above the threshold, rescaled to 0..1.
    const string Bright = Header + """
        uniform float uThreshold;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(max(c - vec3(uThreshold), vec3(0.0)) / (1.0 - uThreshold), 1.0);
        }
        """;

    // Glow's separable blur: nine Gaussian taps two texels apart along uTexel.
    const string Blur = Header + """
        void main() {
            const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 s = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++) {
                vec2 d = uTexel * float(i) * 2.0;
                s += (texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb) * w[i];
            }
            finalColor = vec4(s, 1.0);
        }
        """;

    // Normal filter: the luma gradient of the neighbourhood is taken as an edge normal and the pixel is
    // blurred along the edge (across the normal), more where the gradient is strong.
    const string Nfaa = Header + """
        float luma(vec2 uv) { return dot(texture(texture0, uv).rgb, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            float t = luma(uv + vec2(0.0, -1.0) * uTexel), b = luma(uv + vec2(0.0, 1.0) * uTexel);
            float l = luma(uv + vec2(-1.0, 0.0) * uTexel), r = luma(uv + vec2(1.0, 0.0) * uTexel);
            float tl = luma(uv + vec2(-1.0, -1.0) * uTexel), tr = luma(uv + vec2(1.0, -1.0) * uTexel);
            float bl = luma(uv + vec2(-1.0, 1.0) * uTexel), br = luma(uv + vec2(1.0, 1.0) * uTexel);
            vec2 n = vec2((tr + 2.0 * r + br) - (tl + 2.0 * l + bl), (bl + 2.0 * b + br) - (tl + 2.0 * t + tr));
            float strength = length(n);
            vec3 c = texture(texture0, uv).rgb;
            if (strength < 0.05) { finalColor = vec4(c, 1.0); return; }
            // along the edge: the normal turned a quarter
            vec2 along = vec2(-n.y, n.x) / strength * min(strength, 1.0) * uTexel;
            vec3 s = c * 0.4 + 0.15 * (texture(texture0, uv + along).rgb + texture(texture0, uv - along).rgb)
                   + 0.15 * (texture(texture0, uv + 2.0 * along).rgb + texture(texture0, uv - 2.0 * along).rgb);
            finalColor = vec4(s, 1.0);
        }
        """;
}
