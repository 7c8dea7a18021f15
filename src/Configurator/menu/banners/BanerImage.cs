#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>An advert banner on a scene object: its picture goes onto the object's own material instance.</summary>
public class BanerImage : Component
{
    public int Id;

    /// <summary>The texture last set, for the screens and tests that look.</summary>
    public Texture2D? Shown { get; private set; }

    public void SetImage(Texture2D texture)
    {
        var instance = GetComponent<MaterialInstance>() ?? AddComponent<MaterialInstance>();
        if (instance.MyMaterial == null)
        {
            Log.Error("[Banners] banner " + Id + " has no material to show its picture on");
            return;
        }
        instance.MyMaterial.MainTexture = texture;
        // the blank board's tint would darken the picture
        instance.MyMaterial.Color = Color.White;
        Shown = texture;
    }

    /// <summary>A banner of "getBanners" and of the fixed banner list.</summary>
    public class BanerApiImage
    {
        public int id;
        public string web = "", banner = "", ios = "", android = "";
        public ulong udate, udate_ios, udate_android, udate_web;

        static bool Android => Extensions.CurrentPlatform == "ANDROID";

        public string GetBundle() => Android ? android : ios;

        public ulong GetUDate() => Android ? udate_android : udate_ios;
    }

    /// <summary>A banner of "getBannersApp".</summary>
    public class BanerApiImage2
    {
        public int id;
        public string banner = "";
        public ulong udate;
    }
}
