using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace DemoContent.Catalogue;

/// <summary>
/// Writes the demo catalogue folder: "catalogue.json" (every record, for reading; the server makes the same
/// records in memory, since the generator gives the same ones every run) and its version,
/// the static JSON trees "json/" and "storage/json/" as the client requests them, the tile pictures under
/// "storage/images/" and the plain packages under "storage/bundles/". The folder is built beside the target and moved into place when complete.
/// </summary>
public static class CatalogueWriter
{
    public const string CatalogueFile = "catalogue.json";
    /// <summary>The packages of every item, plain, as "storage/bundles/kind/id"; the host enciphers them as it serves them.</summary>
    public const string PackagesFolder = "storage/bundles";

    /// <summary>The catalogue version the folder was written with, in a file of its own so a reader need not parse the records.</summary>
    public const string VersionFile = "catalogue.version";

    /// <summary>The version of the catalogue in <paramref name="folder"/>, or null when it holds none.</summary>
    public static int? VersionOf(string folder)
    {
        try { return int.TryParse(File.ReadAllText(Path.Combine(folder, VersionFile)).Trim(), out var v) ? v : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static DemoCatalogue Write(string folder)
    {
        var catalogue = CatalogueGenerator.Build();
        folder = Path.GetFullPath(folder);
        var staging = folder + ".tmp-" + Environment.ProcessId;
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        Directory.CreateDirectory(staging);

        WriteTree(staging, catalogue);
        TilePictures.WriteAll(Path.Combine(staging, "storage", "images"), catalogue);
        DemoContent.Packages.DemoPackages.WriteAll(Path.Combine(staging, PackagesFolder), catalogue);
        // without ffmpeg the folder has no clips and the platform's video list answers empty
        DemoAdverts.WriteClips(Path.Combine(staging, DemoAdverts.VideoFolder), Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"));
        // the record file and the version last: their presence marks a complete folder
        File.WriteAllText(Path.Combine(staging, CatalogueFile), JsonConvert.SerializeObject(catalogue, Formatting.Indented));
        File.WriteAllText(Path.Combine(staging, VersionFile), CatalogueGenerator.Version + "\n");

        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        Directory.Move(staging, folder);
        return catalogue;
    }

    static void WriteTree(string root, DemoCatalogue c)
    {
        void putText(string relative, string text)
        {
            var path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        void put(string relative, JObject json) => putText(relative, json.ToString(Formatting.None));
        JObject list(IEnumerable<object> items) => CatalogueViews.Envelope(items);
        var empty = list(Array.Empty<object>());
        var diameters = Enumerable.Range(CatalogueGenerator.MinDiameter, CatalogueGenerator.MaxDiameter - CatalogueGenerator.MinDiameter + 1)
            .Select(d => (int?)d).Append(null).ToList();
        static string dName(int? d) => d?.ToString() ?? "all";

        foreach (var appId in new[] { CatalogueViews.AppIdOld, CatalogueViews.AppIdNew })
        {
            string p(string file) => $"json/data/{appId}/{file}";
            put(p("UMarksList.json"), list(c.marks));
            put(p("app.json"), CatalogueViews.EnvelopeItem(CatalogueViews.AppCounts(c)));
            foreach (var mark in c.marks)
            {
                int markId = int.Parse(mark.id);
                put(p($"UModelsList_{markId}.json"), list(CatalogueViews.Models(c, markId)));
                put(p($"UCars/UCarsList_{markId}.json"), list(CatalogueViews.ModelBodies(c, markId, appId)));
                put(p($"UCars0/UCarsList0_{markId}.json"), empty);
            }
            foreach (var disk in c.disks) put(p($"UWheels/UWheel_{disk.id}.json"), CatalogueViews.EnvelopeItem(disk));
            var makers = c.diskBrands.Select(b => int.Parse(b.id)).Append(CatalogueGenerator.OemMakerId).ToList();
            foreach (var d in diameters)
            {
                foreach (var maker in makers.Where(m => m != CatalogueGenerator.OemMakerId))
                    put(p($"UWheels/UWheelList_{maker}_{dName(d)}.json"), list(c.disks.Where(x => x.mader_id == maker && CatalogueGenerator.Fits(x, d))));
                // the car the program starts with and the concept cars wear catalogue disks too
                foreach (var kuzov in CatalogueGenerator.BodyIds(c))
                {
                    string body = $"UCars1/{kuzov}/";
                    put(p(body + $"UWheelListoem_{dName(d)}.json"), list(CatalogueViews.Disks(c, kuzov, oem: true, null, d)));
                    foreach (var maker in makers)
                        put(p(body + $"UWheelListoem_{maker}_{dName(d)}.json"), list(CatalogueViews.Disks(c, kuzov, oem: true, maker, d)));
                    put(p(body + $"UBrandsList1_{dName(d)}.json"), list(CatalogueViews.DiskBrands(c, kuzov, oem: false, d, d)));
                    put(p(body + $"UBrandsList1oem_{dName(d)}.json"), list(CatalogueViews.DiskBrands(c, kuzov, oem: true, d, d)));
                }
            }
            put(p("UBrands/UBrandsList20.json"), list(c.tireBrands));
            foreach (var b in c.tireBrands) put(p($"UTunings/UTuningsList20_{b.id}.json"), list(c.tires.Where(t => t.brand_id == b.id)));
            foreach (var t in c.tires) put(p($"UTunings/UTuningsItem20_{t.id}.json"), CatalogueViews.EnvelopeItem(t));
            put(p("UBrands/UBrandsList5.json"), list(CatalogueViews.BrakeBrands(c)));
            foreach (var b in c.brakeBrands) put(p($"UTunings/UTuningsList5_{b.id}.json"), list(CatalogueViews.Brakes(c, b.id)));
            put(p("UBrands/UBrandsList24.json"), list(c.textureBrands));
            foreach (var b in c.textureBrands)
            {
                put(p($"UBrands/UBrandsTopics24_{b.id}.json"), list(c.textureCategories.Where(x => x.brand_id == b.id)));
                foreach (var cat in c.textureCategories.Where(x => x.brand_id == b.id))
                    put(p($"UTunings/UTuningsList24_{b.id}_{cat.id}.json"), list(c.textures.Where(x => x.brand_id == b.id && x.topic_vinyl_id == cat.id)));
            }
            foreach (var t in c.textures) put(p($"UTunings/UTuningsItem24_{t.id}.json"), CatalogueViews.EnvelopeItem(t));
            // body kits: the brands whose bodies have one, and the kit makers
            put(p("UMarksList2.json"), list(CatalogueViews.KitMarks(c)));
            put(p("UBrands/UBrandsList2.json"), list(CatalogueViews.KitBrands(c, null)));
            StylingCatalogue.WriteTree(c, appId, (file, json) => put(p(file), json));
            foreach (var s in c.stickerTopics) put(p($"UStickersList_{s.id}.json"), list(c.stickers.Where(x => x.topic_id == s.id)));
            put(p("UScenesList.json"), list(c.scenes));
            foreach (var lang in c.langs) put(p($"langs/{lang.id}/Menu2.json"), AgreementItem(lang));
        }

        put("json/data/UStickersTopicsList.json", list(c.stickerTopics));
        put("json/data/LangsList.json", new JObject { ["items"] = JArray.FromObject(c.langs) });
        foreach (var lang in c.langs)
        {
            put($"json/langs/{lang.id}/Menu2.json", AgreementItem(lang));
            putText(RulesFile(lang), RulesPage(lang));
        }
        // the fixed banner list of the content host: the API's banners, with their pictures in the platform fields
        putText("kost.txt", list(c.banners.Select(b => new BannerJson
        {
            id = b.id, web = b.web, banner = b.banner, ios = b.banner, android = b.banner, udate = b.udate,
            udate_ios = b.udate_ios, udate_android = b.udate_android, udate_web = b.udate_web,
        })).ToString(Formatting.None));

        put("storage/json/data/API_getDevicesList.json", ArDevices.List());
        put("storage/json/data/API_getUpdate.json", new JObject { ["items"] = JObject.FromObject(c.updateStamps) });
        put("storage/json/data/API_getUMarksList.json", list(c.marks));
        put("storage/json/data/API_getUMarksList0.json", list(c.conceptMarks));
        put("storage/json/data/API_getUMarksList2.json", list(CatalogueViews.KitMarks(c)));
        foreach (var mark in c.marks)
            put($"storage/json/data/API_getUModelsList_{mark.id}.json", list(CatalogueViews.Models(c, int.Parse(mark.id))));
    }

    static JObject AgreementItem(LangJson lang) => CatalogueViews.EnvelopeItem(new JObject { ["rules_url"] = CatalogueGenerator.HostPlaceholder + "/" + RulesFile(lang) });

    /// <summary>The promotion rules page of a language: "rules.html" in English, "rules-ru.html" and so on for the others.</summary>
    public static string RulesFile(LangJson lang) => lang.skey == "en" ? "rules.html" : $"rules-{lang.skey}.html";

    static string RulesPage(LangJson lang)
    {
        var (title, points) = lang.skey == "ru"
            ? ("Правила акции", new[]
            {
                "Акция проводится с 1 января по 31 декабря 2026 года.",
                "Участник соглашается получать новости о новых дисках, шинах и тормозах каталога.",
                "Согласие можно отозвать в любой момент в настройках профиля.",
                "Персональные данные используются только для связи с участником.",
            })
            : ("Promotion rules", new[]
            {
                "The promotion runs from 1 January to 31 December 2026.",
                "A participant agrees to receive news about new disks, tires and brakes of the catalogue.",
                "The consent can be withdrawn at any time in the profile settings.",
                "Personal data is used only to contact the participant.",
            });
        var items = string.Concat(points.Select(p => $"<li>{System.Net.WebUtility.HtmlEncode(p)}</li>"));
        return $"<!DOCTYPE html><html lang=\"{lang.skey}\"><head><meta charset=\"utf-8\"><title>{title}</title></head>" +
               $"<body><h1>{title}</h1><ol>{items}</ol></body></html>\n";
    }
}
