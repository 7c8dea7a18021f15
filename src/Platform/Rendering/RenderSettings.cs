namespace Platform;

/// <summary>
/// Scene-wide lighting: a hemisphere ambient (sky above, equator at the horizon, ground below) scaled by
/// <see cref="AmbientIntensity"/>, and the skybox drawn behind cameras that clear to the skybox.
/// The values belong to the world, so <see cref="Engine.Reset"/> restores the defaults.
/// </summary>
public static class RenderSettings
{
    sealed class State
    {
        internal Color Sky = new(0.55f, 0.62f, 0.72f);
        internal Color Equator = new(0.38f, 0.38f, 0.40f);
        internal Color Ground = new(0.16f, 0.15f, 0.14f);
        internal float Intensity = 1f;
        internal Material? Skybox;
        internal Texture? ReflectionMap;
        internal float ReflectionRange = 1f;
        internal float ReflectionIntensity = 1f;
        internal bool Fog;
        internal Color FogColor = Color.Gray;
        internal float FogDensity = 0.01f;
    }

    static State S => Engine.Service<State>();

    public static Color AmbientSkyColor { get => S.Sky; set => S.Sky = value; }
    public static Color AmbientEquatorColor { get => S.Equator; set => S.Equator = value; }
    public static Color AmbientGroundColor { get => S.Ground; set => S.Ground = value; }
    /// <summary>Same as <see cref="AmbientSkyColor"/> (a flat ambient sets all three).</summary>
    public static Color AmbientLight
    {
        get => S.Sky;
        set { S.Sky = value; S.Equator = value; S.Ground = value; }
    }
    public static float AmbientIntensity { get => S.Intensity; set => S.Intensity = Math.Max(0, value); }
    /// <summary>Material drawn behind everything by cameras that clear to the skybox (usually <see cref="Shaders.GradientSky"/>); none gives the default gradient.</summary>
    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }
    /// <summary>
    /// What every material reflects where no probe gives a texture: an equirectangular panorama (u the azimuth
    /// atan2(z, x) from −π, v the elevation, bottom row down) or a cubemap; none reflects the ambient hemisphere.
    /// </summary>
    public static Texture? ReflectionMap { get => S.ReflectionMap; set => S.ReflectionMap = value; }
    /// <summary>How the map's texels give radiance: linear colour times alpha times this range (RGBM); 1 reads an opaque picture as it stands.</summary>
    public static float ReflectionMapRange { get => S.ReflectionRange; set => S.ReflectionRange = Math.Max(0, value); }
    /// <summary>Scale of every reflection of the map or a probe.</summary>
    public static float ReflectionIntensity { get => S.ReflectionIntensity; set => S.ReflectionIntensity = Math.Max(0, value); }
    /// <summary>Kept for the system's settings; the host draws no fog.</summary>
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
}
