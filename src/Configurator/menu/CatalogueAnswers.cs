/*
 * Holds the catalogue's answers as plain data without logic; strings start empty and the list
 * starts as an empty array, so none of them is null in a new object before it is filled.
 */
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
