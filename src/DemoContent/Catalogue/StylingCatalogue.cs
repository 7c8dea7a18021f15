using System.Globalization;
using Newtonsoft.Json.Linq;

namespace DemoContent.Catalogue;

/// <summary>A brand of concept cars (the concept list's own record shape: numbers where the car brands have text).</summary>
public sealed class ConceptMarkJson { public int id; public string name = "", image = "", udate = ""; public int useclass, cnt; }

/// <summary>
/// The styling side of the demo catalogue: four body-kit makers with kits for several bodies (the car the
/// program starts with among them), two concept brands with bodies of their own, and the vinyl wraps in
/// five patterns. Every list file the body-kit, concept and wrap catalogues ask for is written from here.
/// </summary>
public static class StylingCatalogue
{
    public const int ConceptMarkBase = 191, ConceptBodyBase = 39001;

    static readonly (int Id, string Name)[] KitMakers = { (9501, "Aerotek"), (9502, "Velocita"), (9503, "Stradline"), (9504, "Kinetix") };

    /// <summary>Kit id, maker id and the body it is made over (an index into the catalogue's bodies, or -1 for the shipped car).</summary>
    static readonly (int Id, int Maker, int Body)[] Kits =
    {
        (65002, 9502, 0), (65003, 9501, 1), (65004, 9503, 4), (65005, 9504, 8), (65006, 9502, 5),
        (65007, 9503, -1), (65008, 9504, -1), (65009, 9501, -1),
    };

    static readonly string[] KitWords = { "Street", "Widebody", "Track", "GT" };

    static readonly (string Name, string[] Bodies)[] ConceptBrands =
    {
        ("Novaris", new[] { "Aeon", "Helix", "Photon" }),
        ("Zephra", new[] { "Mistral", "Sirocco" }),
    };

    /// <summary>The wrap patterns, by category title: what the wrap package's texture and its tile show.</summary>
    public static readonly string[] WrapKinds = { "Racing", "Camouflage", "Carbon", "Gradient", "Flames" };

    static readonly (string Name, int[] Kinds)[] WrapBrands =
    {
        ("Foliant", new[] { 0, 1 }), ("Skinworks", new[] { 0, 1 }), ("Wrapline", new[] { 2, 3 }), ("Chromaflex", new[] { 3, 4, 2 }),
    };

    static string Bundle(string kind, object id) => $"{CatalogueGenerator.HostPlaceholder}/storage/bundles/{kind}/{id}";

    static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the kit makers and kits beside the catalogue's first kit.</summary>
    public static void AddKits(DemoCatalogue c, ulong stamp)
    {
        foreach (var (id, name) in KitMakers.Where(m => c.tuningBrands.All(b => b.id != Id(m.Id))))
            c.tuningBrands.Add(new TuningBrandJson { id = Id(id), name = name, title = name, udate = (stamp + (ulong)id).ToString(CultureInfo.InvariantCulture), image = CatalogueGenerator.Picture("tuningBrands", id) });
        foreach (var (id, maker, bodyIndex) in Kits)
        {
            var donor = bodyIndex >= 0 ? c.kuzovs[bodyIndex] : c.kuzovs[0];
            var reference = bodyIndex >= 0
                ? new KuzovRefJson { marka_id = donor.marks_id, model_id = donor.model_id, kuzov_id = donor.id }
                : new KuzovRefJson { kuzov_id = Shipped.ShippedContent.BodyId };
            string makerName = KitMakers.First(m => m.Id == maker).Name;
            string baseName = bodyIndex >= 0 ? donor.name : "Tarnvale Showroom";
            c.tunings.Add(new TuningJson
            {
                id = id, topic_id = 2, brand_id = maker, brand_name = makerName, artikul = $"{makerName[..2].ToUpperInvariant()}-{id % 1000:000}",
                title = $"{baseName} {makerName} {KitWords[id % KitWords.Length]}",
                description = "Front bumper with splitter, side skirts, wider arches, rear wing and diffuser.",
                bundle = Bundle("tuning", id), bundleAndr = Bundle("tuning", id), udate = stamp + (ulong)id,
                image = CatalogueGenerator.Picture("tuning", id), price = donor.price + 3000 + id % 7 * 500, has_description = 1, has_stickers = 1, isnew = donor.isnew,
                interior = donor.interior, parketnik = donor.parketnik, engine_sound_id = donor.engine_sound_id, drive_id = donor.drive_id,
                speed_id = donor.speed_id, chassis_id = donor.chassis_id, tyres_type = donor.tyres_type,
                kuzovs = { reference }, OEMWheel = donor.OEMWheel, Tyre = donor.Tyre,
            });
        }
        foreach (var b in c.tuningBrands) b.cnt = c.tunings.Count(t => Id(t.brand_id) == b.id);
    }

    /// <summary>Concept brands and their bodies; a concept body is installed as any car body is.</summary>
    public static void AddConcepts(DemoCatalogue c, ulong stamp)
    {
        var donor = c.kuzovs[0];
        for (int b = 0; b < ConceptBrands.Length; b++)
        {
            int markId = ConceptMarkBase + b;
            var (name, bodies) = ConceptBrands[b];
            c.conceptMarks.Add(new ConceptMarkJson { id = markId, name = name, image = CatalogueGenerator.Picture("conceptMarks", markId), udate = Id(markId), cnt = bodies.Length });
            int modelId = markId * 10 + 1;
            c.conceptModels.Add(new ModelJson { id = Id(modelId), name = name + " Concept", marks_id = Id(markId) });
            for (int k = 0; k < bodies.Length; k++)
            {
                int id = ConceptBodyBase + b * 10 + k;
                c.conceptKuzovs.Add(new KuzovJson
                {
                    marks_id = markId, id = id, model_id = modelId, name = $"{name} {bodies[k]}",
                    bundle = Bundle("concept", id), bundleAndr = Bundle("concept", id), image = CatalogueGenerator.Picture("concept", id),
                    udate = (stamp + (ulong)id).ToString(CultureInfo.InvariantCulture), interior = true, has_stickers = 1, isnew = 1,
                    engine_sound_id = 1, drive_id = 1, speed_id = 5, chassis_id = 1, tyres_type = 1,
                    OEMWheel = donor.OEMWheel, Tyre = donor.Tyre,
                });
                // a concept wears its donor's factory disk, so that disk is offered as the concept's own
                c.disks.First(d => d.id == donor.OEMWheel.OEM_wheel_id).oemFor.Add(id);
            }
        }
    }

    /// <summary>The wrap brands, their categories (one per pattern) and two wraps in each.</summary>
    public static void AddWraps(DemoCatalogue c, ulong stamp)
    {
        for (int b = 0; b < WrapBrands.Length; b++)
        {
            int brandId = 9201 + b;
            var (name, kinds) = WrapBrands[b];
            c.textureBrands.Add(new TextureBrandJson { id = brandId, title = name, udate = (stamp + (ulong)brandId).ToString(CultureInfo.InvariantCulture), cnt = kinds.Length, image = CatalogueGenerator.Picture("textureBrands", brandId) });
            for (int k = 0; k < kinds.Length; k++)
            {
                int catId = 9301 + b * 10 + k;
                string kind = WrapKinds[kinds[k]];
                c.textureCategories.Add(new TextureCategoryJson { id = catId, title = kind, img = CatalogueGenerator.Picture("textureCategories", catId), cnt = 2, brand_id = brandId });
                for (int w = 0; w < 2; w++)
                {
                    int id = 63001 + b * 100 + k * 10 + w;
                    c.textures.Add(new TextureJson
                    {
                        id = id, topic_id = 24, topic_vinyl_id = catId, brand_id = brandId, brand_name = name,
                        brand_logo = CatalogueGenerator.Picture("textureBrands", brandId), title = $"{kind} {w + 1}",
                        description = "Full-body vinyl wrap.", bundle = Bundle("vinyl", id), bundleAndr = Bundle("vinyl", id),
                        udate = (stamp + (ulong)id).ToString(CultureInfo.InvariantCulture), image = CatalogueGenerator.Picture("vinyl", id),
                    });
                }
            }
        }
    }

    /// <summary>The pattern of a wrap or category id (0 racing stripes ... 4 flames), from the id scheme of <see cref="AddWraps"/>.</summary>
    public static int WrapKindOf(int id)
    {
        bool category = id < 63001;
        int b = category ? (id - 9301) / 10 : (id - 63001) / 100;
        int k = category ? (id - 9301) % 10 : (id - 63001) % 100 / 10;
        if (b < 0 || b >= WrapBrands.Length || k < 0 || k >= WrapBrands[b].Kinds.Length) return 0;
        return WrapBrands[b].Kinds[k];
    }

    /// <summary>The body a kit or concept package is made over; 0 for an id that is neither.</summary>
    public static int KitBaseOf(DemoCatalogue c, int kitId) =>
        c.tunings.FirstOrDefault(t => t.id == kitId)?.kuzovs.FirstOrDefault()?.kuzov_id ?? 0;

    // ---- the list files -------------------------------------------------------------------------------

    static JObject Brand2(string id, string name, string image, string udate, int cnt) =>
        new() { ["id"] = id, ["name"] = name, ["title"] = name, ["udate"] = udate, ["useclass"] = "", ["image"] = image, ["cnt"] = cnt };

    /// <summary>Writes the body-kit, concept and wrap list files of one application's tree through <paramref name="put"/>.</summary>
    public static void WriteTree(DemoCatalogue c, int appId, Action<string, JObject> put)
    {
        JObject list(IEnumerable<object> items) => CatalogueViews.Envelope(items);
        JObject kitList(IEnumerable<TuningJson> items) => list(items.Select(t => CatalogueViews.Kit(t, appId)));
        IEnumerable<TuningJson> kits(int? mark, int? maker, int? body) => c.tunings.Where(t =>
            (mark == null || t.kuzovs.Any(k => k.marka_id == mark)) && (maker == null || t.brand_id == maker) && (body == null || t.kuzovs.Any(k => k.kuzov_id == body)));
        IEnumerable<JObject> makers(int? mark, int? body) => c.tuningBrands
            .Select(b => (b, n: kits(mark, int.Parse(b.id, CultureInfo.InvariantCulture), body).Count()))
            .Where(x => x.n > 0).Select(x => Brand2(x.b.id, x.b.name, x.b.image, x.b.udate, x.n));

        var marks = c.marks.Select(m => int.Parse(m.id, CultureInfo.InvariantCulture)).ToList();
        var bodies = CatalogueGenerator.BodyIds(c).Append(0).Distinct().ToList();
        put("UBrands/UBrandsList2_0.json", list(makers(null, null)));
        put("UTunings/UTuningsList2_0_0.json", kitList(c.tunings));
        foreach (var mark in marks)
        {
            put($"UBrands/UBrandsList2_{mark}.json", list(makers(mark, null)));
            foreach (var b in c.tuningBrands)
                put($"UTunings/UTuningsList2_{mark}_{b.id}.json", kitList(kits(mark, int.Parse(b.id, CultureInfo.InvariantCulture), null)));
        }
        foreach (var b in c.tuningBrands)
        {
            int maker = int.Parse(b.id, CultureInfo.InvariantCulture);
            var ofMaker = c.marks.Select(m => (m, n: kits(int.Parse(m.id, CultureInfo.InvariantCulture), maker, null).Count())).Where(x => x.n > 0)
                .Select(x => Brand2(x.m.id, x.m.name, x.m.image, x.m.udate.ToString(CultureInfo.InvariantCulture), x.n));
            put($"UMarksList2_{maker}.json", list(ofMaker));
        }
        foreach (var body in bodies)
        {
            put($"UCars2/{body}/UBrandsList2.json", list(makers(null, body)));
            foreach (var b in c.tuningBrands)
                put($"UCars2/{body}/UTuningsList2_{b.id}.json", kitList(kits(null, int.Parse(b.id, CultureInfo.InvariantCulture), body)));
        }

        put("UMarksList0.json", list(c.conceptMarks));
        foreach (var mark in c.conceptMarks)
            put($"UCars0/UCarsList0_{mark.id}.json", list(ConceptModels(c, mark.id)));
    }

    /// <summary>A concept brand's models with their bodies, in the car lists' shape.</summary>
    public static IEnumerable<JObject> ConceptModels(DemoCatalogue c, int markId) =>
        c.conceptModels.Where(m => m.marks_id == Id(markId)).Select(m => new JObject
        {
            ["id"] = m.id, ["name"] = m.name, ["marks_id"] = m.marks_id, ["promotion"] = 0,
            ["kuzovs"] = new JArray(c.conceptKuzovs.Where(k => Id(k.model_id) == m.id).Select(k => CatalogueViews.Kuzov(k, CatalogueViews.AppIdNew))),
            ["OEMWheel"] = new JObject(),
        });
}
