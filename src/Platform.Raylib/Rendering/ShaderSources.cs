namespace Platform.Raylib.Rendering;

/// <summary>
/// The GLSL 330 programs. One physically based program draws every material; a mode uniform picks
/// lit, unlit or transparent glass, and car paint adds a clear-coat lobe. Colours arrive in sRGB and are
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
        void main() {
            vec4 wp = uModel * vec4(vertexPosition, 1.0);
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
        uniform int uMode;          // 0 lit, 1 unlit, 2 glass
        uniform int uFrontCCW;
        uniform vec3 uCamPos;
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
            if (uClearCoat > 0.0) {
                float fc = 0.04 + 0.96 * pow(1.0 - max(dot(h, v), 0.0), 5.0);
                result += uClearCoat * ggx(nh, 0.0025) * smith(nv, nl, 0.05) * fc / (4.0 * nv * nl + 1e-4) * radiance * nl;
            }
            return result;
        }

        void main() {
            vec4 base = uBaseColor * vColor;
            if (uHasBaseMap != 0) base *= texture(uBaseMap, vUV);
            vec4 sticker = vec4(0.0);
            vec4 stickerRough = vec4(0.0);
            if (uDecalsOn != 0) {
                sticker = texture(uDecals, vUV2);
                stickerRough = texture(uDecalsRough, vUV2);
                base.rgb = mix(base.rgb, sticker.rgb, sticker.a);
            }
            if (uMode == 1) { finalColor = base; return; }

            vec3 n = vNormal;
            if (dot(n, n) < 1e-6) n = cross(dFdx(vWorldPos), dFdy(vWorldPos));
            n = normalize(n);
            vec3 v = normalize(uCamPos - vWorldPos);
            // our front faces wind clockwise on screen, counter-clockwise under a mirroring transform
            if (gl_FrontFacing != (uFrontCCW != 0)) n = -n;

            vec3 albedo = toLinear(base.rgb);
            // glass is never metal: its "_Metallic" is the window tint
            float metal = uMode == 2 ? 0.0 : clamp(uMetallic, 0.0, 1.0) * (1.0 - sticker.a);
            float rough = clamp(mix(uRoughness, stickerRough.g, stickerRough.b), 0.04, 1.0);
            vec3 f0 = mix(vec3(0.04), albedo, metal);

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
            vec3 envSpec = mix(hemisphere(r), hemisphere(n), rough * rough) * (f0 * ab.x + ab.y);
            vec3 kd = (1.0 - fresnel(nv, f0)) * (1.0 - metal);
            color += kd * albedo * hemisphere(n) + envSpec;
            if (uClearCoat > 0.0) {
                vec2 cc = envBrdf(nv, 0.05);
                color += uClearCoat * hemisphere(r) * (0.04 * cc.x + cc.y);
            }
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
