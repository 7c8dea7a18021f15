using Newtonsoft.Json;
using Platform.UI;

/// <summary>The supported languages; the value's name is the short name that names the resource and the server's "skey".</summary>
public enum Language
{
    EN = 0, RU = 1, DE = 2, IT = 3, ES = 4, AR = 5, JA = 6, KO = 7, MS = 8, NL = 9, PT = 10, TR = 11, EL = 12,
    ZH = 13, FR = 14, HI = 15, ID = 16, HY = 17, KY = 18, KK = 19, UK = 20,
}

/// <summary>One language: its flag, display name, table and server id (0 until the language list has arrived).</summary>
[Serializable]
public class LangInfo
{
    public Sprite? image;
    public string name = "";
    public Language shortName;
    public Translations? translations;
    public bool valid;
    public int id;

    public LangInfo() { }

    public LangInfo(Language shortName, string name)
    {
        this.shortName = shortName;
        this.name = name;
    }

    public void Load()
    {
        translations = new Translations(this);
        valid = translations.Load();
    }

    public string GetString(string name) => translations == null ? name : translations.GetForName(name);
}

public class LangEventArgs : EventArgs
{
    public LangInfo? ToLang;

    public LangEventArgs(LangInfo? toLang) => ToLang = toLang;
}

/// <summary>An entry of the server's language list.</summary>
[Serializable]
public class ClientLang
{
    public int id;
    public string skey = "";
    public string title = "";
}
