namespace Platform.Raylib.Rendering;

/// <summary>
/// The GLSL 330 programs. One physically based program draws every material; a mode uniform picks
/// lit, unlit or transparent glass. Reflections come from an equirectangular environment (the studio, or a
/// probe's texture), blurred by roughness through its mip levels; car paint adds a clear-coat lobe with its own
/// roughness, object-space metallic flakes, the chameleon's angle-dependent second colour and the carbon weave.
/// The fragment program is compiled in variants (<see cref="Variant"/>): a software rasteriser runs every branch of
/// a program, so materials that need no paint layers, normal map or panorama get a program without them. Colours arrive in sRGB and are
/// lit in linear space, then tone mapped (ACES fit) and encoded back to sRGB.
/// </summary>
internal static class ShaderSources
{
    internal const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 uModel;
        uniform mat4 uViewProj;
        uniform mat4 uNormalMatrix;
        uniform vec4 uMainTexST;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUV;
        out vec4 vColor;
        out vec2 vUV2;
        out vec3 vObjPos;
        void main() {
            vec4 wp = uModel * vec4(vertexPosition, 1.0);
            vObjPos = vertexPosition;
            vWorldPos = wp.xyz;
            vNormal = mat3(uNormalMatrix) * vertexNormal;
            vUV = vertexTexCoord * uMainTexST.xy + uMainTexST.zw;
            vColor = vertexColor;
            vUV2 = vertexTexCoord2;
            gl_Position = uViewProj * wp;
        }
        """;

    internal const string MeshFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUV;
        in vec4 vColor;
        in vec2 vUV2;
        in vec3 vObjPos;
        out vec4 finalColor;
        uniform int uDecalsOn;
        uniform sampler2D uDecals;       // baked stickers: colour, alpha = coverage
        uniform sampler2D uDecalsRough;  // baked stickers: roughness in G, coverage in B

        uniform vec4 uBaseColor;
        uniform sampler2D uBaseMap;
        uniform int uHasBaseMap;
        uniform float uMetallic;
        uniform float uRoughness;
        uniform vec3 uEmission;
        uniform float uClearCoat;
        uniform float uCoatRough;
        uniform sampler2D uNormalMap;   // tangent-space "_BumpMap" in the first UV set
        uniform int uHasNormalMap;
        uniform float uNormalScale;
        uniform vec4 uNormalST;
        uniform float uFlakeAmount;     // metallic flakes: share of sparkling cells
        uniform float uFlakeSize;       // 0..1 from fine to coarse
        uniform int uHasColor2;         // chameleon: "_Color" face-on turning to "_Color2" at grazing angles
        uniform vec4 uColor2;
        uniform sampler2D uWeave;       // carbon weave colour and its normal map
        uniform sampler2D uWeaveNormal;
        uniform int uHasWeave;
        uniform int uWeaveUV2;
        uniform vec4 uWeaveST;
        uniform sampler2D uEnv;         // equirectangular radiance, RGBM, mip levels blur it by roughness
        uniform int uHasEnv;
        uniform float uEnvRange;
        uniform float uEnvLods;
        uniform float uEnvIntensity;
        uniform float uReflect;         // scale of the environment reflection (tinted glass: its "_Metallic")
        uniform int uMode;          // 0 lit, 1 unlit, 2 glass
        uniform int uFrontCCW;
        uniform vec3 uCamPos;
        uniform int uOrtho;
        uniform vec3 uToCamera;
        uniform vec3 uLightDir;     // the way the light travels
        uniform vec3 uLightColor;   // linear, times intensity
        uniform int uPointCount;
        uniform vec4 uPointPos[4];    // xyz position, w range
        uniform vec4 uPointColor[4];  // linear colour times intensity
        uniform vec4 uPointSpot[4];   // xyz spot axis, w cos(half angle); w < -1 for a point light
        uniform vec3 uSky;
        uniform vec3 uEquator;
        uniform vec3 uGround;

        const float PI = 3.14159265;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        vec3 hemisphere(vec3 d) {
            float y = clamp(d.y, -1.0, 1.0);
            return y >= 0.0 ? mix(uEquator, uSky, sqrt(y)) : mix(uEquator, uGround, sqrt(-y));
        }

        vec3 envSample(vec3 d, float rough) {
            #ifndef ENV
            return hemisphere(d);
            #else
            d = normalize(d);
            vec2 uv = vec2(atan(d.z, d.x) / (2.0 * PI) + 0.5, asin(clamp(d.y, -1.0, 1.0)) / PI + 0.5);
            vec4 t = textureLod(uEnv, uv, clamp(sqrt(rough) * uEnvLods, 0.0, uEnvLods));
            return toLinear(t.rgb) * t.a * uEnvRange * uEnvIntensity;
            #endif
        }

        #ifdef FLAKES
        vec3 hash3(vec3 p) {
            p = vec3(dot(p, vec3(127.1, 311.7, 74.7)), dot(p, vec3(269.5, 183.3, 246.1)), dot(p, vec3(113.5, 271.9, 124.6)));
            return fract(sin(p) * 43758.5453);
        }
        #endif

        #if defined(NORMALMAP) || defined(FRAME)
        // the surface frame from screen derivatives: no tangents are stored with the meshes
        mat3 frame(vec3 n, vec3 p, vec2 uv) {
            vec3 dp1 = dFdx(p), dp2 = dFdy(p);
            vec2 du1 = dFdx(uv), du2 = dFdy(uv);
            vec3 a = cross(dp2, n), b = cross(n, dp1);
            vec3 t = a * du1.x + b * du2.x;
            vec3 bt = a * du1.y + b * du2.y;
            float k = inversesqrt(max(max(dot(t, t), dot(bt, bt)), 1e-20));
            return mat3(t * k, bt * k, n);
        }

        vec3 perturb(vec3 n, sampler2D map, vec2 uv, float scale) {
            vec3 m = texture(map, uv).xyz * 2.0 - 1.0;
            m.xy *= scale;
            return normalize(frame(n, vWorldPos, uv) * m);
        }
        #endif

        vec3 aces(vec3 x) {
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        float ggx(float nh, float a) {
            float a2 = a * a;
            float d = nh * nh * (a2 - 1.0) + 1.0;
            return a2 / (PI * d * d + 1e-5);
        }

        float smith(float nv, float nl, float a) {
            float k = (a + 1.0) * (a + 1.0) / 8.0;
            return (nv / (nv * (1.0 - k) + k)) * (nl / (nl * (1.0 - k) + k));
        }

        vec3 fresnel(float c, vec3 f0) { return f0 + (1.0 - f0) * pow(1.0 - c, 5.0); }

        // analytic fit of the split-sum environment term (roughness, view angle)
        vec2 envBrdf(float nv, float r) {
            vec4 t = r * vec4(-1.0, -0.0275, -0.572, 0.022) + vec4(1.0, 0.0425, 1.04, -0.04);
            float a004 = min(t.x * t.x, exp2(-9.28 * nv)) * t.x + t.y;
            return vec2(-1.04, 1.04) * a004 + t.zw;
        }

        vec3 lobe(vec3 n, vec3 v, vec3 l, vec3 radiance, vec3 albedo, vec3 f0, float rough, float metal) {
            float nl = max(dot(n, l), 0.0);
            if (nl <= 0.0) return vec3(0.0);
            vec3 h = normalize(l + v);
            float nv = max(dot(n, v), 1e-3), nh = max(dot(n, h), 0.0);
            float a = rough * rough;
            vec3 F = fresnel(max(dot(h, v), 0.0), f0);
            vec3 specular = ggx(nh, a) * smith(nv, nl, rough) * F / (4.0 * nv * nl + 1e-4);
            vec3 kd = (1.0 - F) * (1.0 - metal);
            vec3 result = (kd * albedo / PI + specular) * radiance * nl;
            #ifdef COAT
            if (uClearCoat > 0.0) {
                float fc = 0.04 + 0.96 * pow(1.0 - max(dot(h, v), 0.0), 5.0);
                float ca = uCoatRough * uCoatRough;
                result += uClearCoat * ggx(nh, ca) * smith(nv, nl, uCoatRough) * fc / (4.0 * nv * nl + 1e-4) * radiance * nl;
            }
            #endif
            return result;
        }

        void main() {
            vec3 n = vNormal;
            if (dot(n, n) < 1e-6) n = cross(dFdx(vWorldPos), dFdy(vWorldPos));
            n = normalize(n);
            vec3 v = uOrtho != 0 ? normalize(uToCamera) : normalize(uCamPos - vWorldPos);
            // our front faces wind clockwise on screen, counter-clockwise under a mirroring transform
            if (gl_FrontFacing != (uFrontCCW != 0)) n = -n;
            float nv0 = max(dot(n, v), 1e-3);

            vec4 base = uBaseColor * vColor;
            #ifdef SHIFT
            if (uHasColor2 != 0) {
                // the chameleon: the second colour takes over as the view grazes the surface
                float w = smoothstep(0.03, 0.3, 1.0 - nv0);
                base.rgb = mix(uBaseColor.rgb, uColor2.rgb, w) * vColor.rgb;
            }
            #endif
            if (uHasBaseMap != 0) base *= texture(uBaseMap, vUV);
            vec3 coatN = n;
            #ifdef WEAVE
            if (uHasWeave != 0) {
                vec2 wuv = (uWeaveUV2 != 0 ? vUV2 : vUV) * uWeaveST.xy + uWeaveST.zw;
                base.rgb *= texture(uWeave, wuv).rgb;
                n = perturb(n, uWeaveNormal, wuv, 1.0);
            }
            #endif
            #ifdef NORMALMAP
            if (uHasNormalMap != 0) {
                vec2 nuv = vUV * uNormalST.xy + uNormalST.zw;
                n = perturb(n, uNormalMap, nuv, uNormalScale);
                coatN = n;
            }
            #endif
            vec4 sticker = vec4(0.0);
            vec4 stickerRough = vec4(0.0);
            if (uDecalsOn != 0) {
                sticker = texture(uDecals, vUV2);
                stickerRough = texture(uDecalsRough, vUV2);
                base.rgb = mix(base.rgb, sticker.rgb, sticker.a);
            }
            if (uMode == 1) { finalColor = base; return; }

            vec3 albedo = toLinear(base.rgb);
            // glass is never metal: its "_Metallic" is the window tint
            float metal = uMode == 2 ? 0.0 : clamp(uMetallic, 0.0, 1.0) * (1.0 - sticker.a);
            float rough = clamp(mix(uRoughness, stickerRough.g, stickerRough.b), 0.04, 1.0);
            vec3 f0 = mix(vec3(0.04), albedo, metal);

            // metallic flakes: one mirror-like platelet per cell of object space, tilted at random
            float flake = 0.0;
            vec3 flakeN = n;
            #ifdef FLAKES
            float footprint = length(fwidth(vObjPos)) + 1e-6;
            if (uFlakeAmount > 0.0 && sticker.a < 0.5) {
                float cell = mix(0.0025, 0.012, clamp(uFlakeSize, 0.0, 1.0));
                vec3 id = floor(vObjPos / cell);
                vec3 h = hash3(id);
                // cells much smaller than a pixel would only flicker: far away they melt into the metallic sheen
                float seen = clamp((cell / footprint - 1.0) * 0.5, 0.0, 1.0);
                // a round platelet about the cell's random centre, so no cell's cube edges show
                vec3 local = fract(vObjPos / cell) - 0.5 - (hash3(id + 5.0) - 0.5) * 0.3;
                flake = step(1.0 - clamp(uFlakeAmount, 0.0, 1.0), h.x) * step(length(local), 0.42) * seen * seen;
                flakeN = normalize(n + (hash3(id + 17.0) - 0.5) * 0.6);
                n = normalize(mix(n, flakeN, 0.25 * flake));
            }
            #endif

            vec3 color = lobe(n, v, -normalize(uLightDir), uLightColor, albedo, f0, rough, metal);
            for (int i = 0; i < uPointCount; i++) {
                vec3 d = uPointPos[i].xyz - vWorldPos;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-4);
                float fade = clamp(1.0 - dist / max(uPointPos[i].w, 1e-3), 0.0, 1.0);
                fade *= fade;
                if (uPointSpot[i].w >= -1.0) fade *= smoothstep(uPointSpot[i].w, mix(uPointSpot[i].w, 1.0, 0.2), dot(-l, uPointSpot[i].xyz));
                color += lobe(n, v, l, uPointColor[i].rgb * fade, albedo, f0, rough, metal);
            }

            float nv = max(dot(n, v), 1e-3);
            vec3 r = reflect(-v, n);
            vec2 ab = envBrdf(nv, rough);
            vec3 envSpec = envSample(mix(r, n, rough * rough), rough) * (f0 * ab.x + ab.y) * uReflect;
            vec3 kd = (1.0 - fresnel(nv, f0)) * (1.0 - metal);
            color += kd * albedo * hemisphere(n) + envSpec;
            #ifdef FLAKES
            if (flake > 0.0) {
                // the platelets glint where they mirror the sun or a soft box
                vec3 fr = reflect(-v, flakeN);
                vec3 glint = envSample(fr, 0.05) + uLightColor * pow(max(dot(fr, -normalize(uLightDir)), 0.0), 400.0) * 8.0;
                color += glint * mix(albedo, vec3(1.0), 0.3) * 0.2 * flake;
            }
            #endif
            #ifdef COAT
            if (uClearCoat > 0.0) {
                float cnv = max(dot(coatN, v), 1e-3);
                vec2 cc = envBrdf(cnv, uCoatRough);
                color += uClearCoat * envSample(reflect(-v, coatN), uCoatRough) * (0.04 * cc.x + cc.y) * uReflect;
            }
            #endif
            color += toLinear(uEmission);

            float alpha = base.a;
            if (uMode == 2) {
                // glass: the reflection stays visible where the tint is nearly clear
                float shine = dot(envSpec, vec3(0.2126, 0.7152, 0.0722));
                alpha = clamp(alpha + shine, 0.0, 1.0);
                // the tint lets through only (1 - tint) of what the glass would show behind it; the glass's own
                // colour is scaled so that blending by the larger alpha still adds the same amount of it
                float tint = clamp(uMetallic, 0.0, 1.0);
                float covered = 1.0 - (1.0 - alpha) * (1.0 - tint);
                finalColor = vec4(pow(aces(color), vec3(1.0 / 2.2)) * (alpha / max(covered, 1e-4)), covered);
                return;
            }
            finalColor = vec4(pow(aces(color), vec3(1.0 / 2.2)), alpha);
        }
        """;

    [Flags]
    internal enum Variant { None = 0, Env = 1, NormalMap = 2, Coat = 4, Flakes = 8, Shift = 16, Weave = 32 }

    /// <summary>The fragment program with the variant's switches defined after its version line.</summary>
    internal static string Fragment(Variant v)
    {
        var defines = string.Concat(new[] { (Variant.Env, "ENV"), (Variant.NormalMap, "NORMALMAP"), (Variant.Coat, "COAT"), (Variant.Flakes, "FLAKES"), (Variant.Shift, "SHIFT"), (Variant.Weave, "WEAVE") }
            .Where(d => v.HasFlag(d.Item1)).Select(d => "#define " + d.Item2 + " 1\n"));
        // the weave tilts the normal with the same frame as a normal map
        if (v.HasFlag(Variant.Weave) && !v.HasFlag(Variant.NormalMap)) defines += "#define FRAME 1\n";
        int line = MeshFragment.IndexOf('\n') + 1;
        return MeshFragment[..line] + defines + MeshFragment[line..];
    }

    internal const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 vNdc;
        void main() {
            vNdc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    internal const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        out vec4 finalColor;
        uniform mat4 uInvViewProj;
        uniform vec3 uCamPos;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        void main() {
            vec4 p = uInvViewProj * vec4(vNdc, 1.0, 1.0);
            vec3 d = normalize(p.xyz / p.w - uCamPos);
            float y = d.y;
            vec3 c = y >= 0.0 ? mix(uHorizon, uTop, pow(y, 0.6)) : mix(uHorizon, uBottom, pow(-y, 0.4));
            finalColor = vec4(c, 1.0);
        }
        """;
}
