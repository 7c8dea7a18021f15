using Newtonsoft.Json.Linq;

namespace DemoContent.Catalogue;

/// <summary>
/// The lists and items the catalogue answers with, shared by the static files and the server's API methods
/// so both give the same records.
/// </summary>
public static class CatalogueViews
{
    /// <summary>Application ids of the two API generations; generation 2 serves the newer bodies.</summary>
    public const int AppIdOld = 32, AppIdNew = 36;

    public static JObject Envelope(IEnumerable<object> items) => new()
    {
        ["data"] = Status(0, ""),
        ["items"] = new JArray(items.Select(ToToken)),
    };

    public static JObject EnvelopeItem(object item) => new() { ["data"] = Status(0, ""), ["item"] = ToToken(item) };

    public static JObject Error(int code, string message) => new() { ["data"] = Status(code, message), ["items"] = new JArray() };

    static JObject Status(int code, string message) => new() { ["status"] = code, ["code"] = code, ["message"] = message };

    static JToken ToToken(object o) => o as JToken ?? JToken.FromObject(o);

    public static JObject Kuzov(KuzovJson k, int appId) => OfGeneration(k, appId);

    /// <summary>
    /// A body kit is the whole body it is made for, so it is of that body's generation (the shipped body is of the
    /// newer one in either application): a newer kit is painted by groups and keeps its own tinted glass.
    /// </summary>
    public static JObject Kit(TuningJson t, int appId) =>
        OfGeneration(t, t.kuzovs.Any(k => k.kuzov_id == Shipped.ShippedContent.BodyId) ? AppIdNew : appId);

    /// <summary>
    /// The newer application serves every body as a newer one; the older application lists each body with its own
    /// format, so the bodies whose packages carry paint groups and sticker layers are newer ones there too.
    /// </summary>
    static JObject OfGeneration(object record, int appId)
    {
        var o = JObject.FromObject(record);
        if (appId == AppIdNew) o["isnew"] = 1;
        return o;
    }

    /// <summary>A brand's models with their bodies (optionally one model only).</summary>
    public static IEnumerable<JObject> ModelBodies(DemoCatalogue c, int markId, int appId, int? modelId = null) =>
        c.models.Where(m => m.marks_id == markId.ToString() && (modelId == null || m.id == modelId.ToString())).Select(m =>
        {
            var bodies = c.kuzovs.Where(k => k.model_id.ToString() == m.id).ToList();
            return new JObject
            {
                ["id"] = m.id, ["name"] = m.name, ["marks_id"] = m.marks_id, ["promotion"] = m.promotion,
                ["kuzovs"] = new JArray(bodies.Select(k => Kuzov(k, appId))),
                ["OEMWheel"] = bodies.Count > 0 ? JObject.FromObject(bodies[0].OEMWheel) : new JObject(),
            };
        });

    /// <summary>The single-body answer: the body, its factory wheel, its default tire and wrap; for the catalogue's, concept and shipped bodies.</summary>
    public static JObject? KuzovClient(DemoCatalogue c, int kuzovId, int appId)
    {
        var k = CatalogueGenerator.Body(c, kuzovId) ?? DemoDescriptions.ShippedBody(kuzovId);
        if (k == null) return null;
        var body = Kuzov(k, appId);
        foreach (var drop in new[] { "id", "model_id", "OEMWheel", "Tyre", "Vinyl", "price", "promotion", "tuningId", "isTuning", "FirstTime" })
            body.Remove(drop);
        body["parketnik"] = k.parketnik ? 1 : 0;
        body["interior"] = k.interior ? 1 : 0;
        var disk = c.disks.First(d => d.id == k.OEMWheel.OEM_wheel_id);
        return new JObject
        {
            ["kuzov_id"] = k.id,
            ["kuzov"] = body,
            ["wheel_id"] = disk.id,
            ["wheel"] = new JObject
            {
                ["id"] = disk.id, ["mader_id"] = disk.mader_id, ["mader_name"] = disk.mader_name,
                ["bundle"] = disk.bundle, ["bundleAndr"] = disk.bundleAndr, ["iscustom"] = disk.iscustom ? 1 : 0,
                ["udate"] = disk.udate, ["minD"] = disk.minD, ["maxD"] = disk.maxD,
                ["image"] = JObject.FromObject(disk.image), ["OEM_wheel_diameter"] = k.OEMWheel.OEM_wheel_diameter,
            },
            ["Tyre"] = JObject.FromObject(k.Tyre),
            ["Vinyl"] = JObject.FromObject(k.Vinyl),
        };
    }

    /// <summary>
    /// Disks for a body: with <paramref name="oem"/> only its factory disks; otherwise its factory disks and
    /// every aftermarket disk; narrowed to one maker and one diameter when given.
    /// </summary>
    public static IEnumerable<DiskJson> Disks(DemoCatalogue c, int kuzovId, bool oem, int? maker, int? diameter) =>
        CatalogueGenerator.DisksFor(c, kuzovId)
            .Where(d => !oem || !d.iscustom)
            .Where(d => maker == null || d.mader_id == maker)
            .Where(d => CatalogueGenerator.Fits(d, diameter));

    /// <summary>Disk makers offering disks for a body in the diameter range, with their counts.</summary>
    public static IEnumerable<DiskBrandJson> DiskBrands(DemoCatalogue c, int kuzovId, bool oem, int? fromD, int? toD)
    {
        var disks = CatalogueGenerator.DisksFor(c, kuzovId)
            .Where(d => !oem || !d.iscustom)
            .Where(d => fromD == null || toD == null || (d.minD <= toD && d.maxD >= fromD))
            .ToList();
        foreach (var group in disks.GroupBy(d => d.mader_id).OrderBy(g => g.Key))
        {
            var known = c.diskBrands.FirstOrDefault(b => b.id == group.Key.ToString());
            var first = group.First();
            yield return new DiskBrandJson
            {
                id = group.Key.ToString(), cnt = group.Count().ToString(),
                title = known?.title ?? first.mader_name, udate = known?.udate ?? first.udate.ToString(),
                image = known?.image ?? first.mader_logo,
            };
        }
    }

    public static IEnumerable<JObject> BrakeBrands(DemoCatalogue c) =>
        c.brakeBrands.Select(b =>
        {
            var o = JObject.FromObject(b);
            o["Models"] = new JArray();
            return o;
        });

    public static IEnumerable<BrakeJson> Brakes(DemoCatalogue c, int brandId) => c.brakes.Where(b => b.brand_id == brandId);

    /// <summary>Body kits, narrowed by maker, by the body they fit and by that body's brand where asked.</summary>
    public static IEnumerable<TuningJson> Kits(DemoCatalogue c, int? brandId, int? kuzovId, int? markId) =>
        c.tunings.Where(t => (brandId == null || t.brand_id == brandId)
            && (kuzovId == null || t.kuzovs.Any(k => k.kuzov_id == kuzovId))
            && (markId == null || t.kuzovs.Any(k => k.marka_id == markId)));

    /// <summary>The car brands that have a body kit.</summary>
    public static IEnumerable<MarkJson> KitMarks(DemoCatalogue c) =>
        c.marks.Where(m => c.tunings.Any(t => t.kuzovs.Any(k => k.marka_id.ToString(System.Globalization.CultureInfo.InvariantCulture) == m.id)));

    /// <summary>The kit makers with a kit for the body (every maker when none is named), each with its count.</summary>
    public static IEnumerable<TuningBrandJson> KitBrands(DemoCatalogue c, int? kuzovId) =>
        c.tuningBrands
            .Select(b => (b, n: Kits(c, int.Parse(b.id, System.Globalization.CultureInfo.InvariantCulture), kuzovId, null).Count()))
            .Where(x => x.n > 0)
            .Select(x => new TuningBrandJson { id = x.b.id, name = x.b.name, title = x.b.title, udate = x.b.udate, useclass = x.b.useclass, image = x.b.image, cnt = x.n });

    public static IEnumerable<JObject> Models(DemoCatalogue c, int markId) =>
        c.models.Where(m => m.marks_id == markId.ToString())
            .Select(m => new JObject { ["id"] = m.id, ["name"] = m.name, ["is3D"] = m.is3D });

    public static JObject AppCounts(DemoCatalogue c) => new() { ["cars"] = c.kuzovs.Count, ["wheels"] = c.disks.Count, ["tuning"] = c.tunings.Count };

    public static JObject Description(DemoCatalogue c, int kuzovId, int wheelId, int brakeId, int tyreId, int tuningId = 0)
    {
        var kit = c.tunings.FirstOrDefault(t => t.id == tuningId);
        string about(string what, string? name) => name == null ? "" : $"{name}: {what} of the demo catalogue.";
        return new JObject
        {
            ["kuzov_about"] = about("a body", DemoDescriptions.BodyName(c, kuzovId)),
            ["wheel_about"] = about("a wheel disk", c.disks.FirstOrDefault(d => d.id == wheelId)?.model),
            ["tuning_about"] = kit == null ? "" : $"{kit.brand_name} {kit.title}: {kit.description} Article {kit.artikul}.",
            ["brake_about"] = about("a brake kit", c.brakes.FirstOrDefault(b => b.id == brakeId)?.title),
            ["tyre_about"] = about("a tire", c.tires.FirstOrDefault(t => t.id == tyreId)?.title),
        };
    }
}
