#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>Answer of "GetUInfo".</summary>
public class CarDescription
{
    public string kuzov_about = "", wheel_about = "", tuning_about = "", brake_about = "", tyre_about = "";
}

/// <summary>Answer of "GetUKuzovlist".</summary>
public class DescriptionModification
{
    public Entry[] list = Array.Empty<Entry>();

    public class Entry
    {
        public int id;
        public string title = "";
    }
}

/// <summary>Answer of "GetUInfolist".</summary>
public class ModificationInfo
{
    public string list_about = "";
}

/// <summary>Answer of "getPdf".</summary>
public class DescriptionPdf
{
    public string link = "";
}

/// <summary>The banner widget; its records are the banner answers.</summary>
public class BanerImage : Component
{
    /// <summary>A banner of "getBanners" and of the fixed banner list.</summary>
    public class BanerApiImage
    {
        public int id;
        public string web = "", banner = "", ios = "", android = "";
        public ulong udate, udate_ios, udate_android, udate_web;
    }

    /// <summary>A banner of "getBannersApp".</summary>
    public class BanerApiImage2
    {
        public int id;
        public string banner = "";
        public ulong udate;
    }
}
