namespace DemoContent.Catalogue;

/// <summary>
/// Builds the demo catalogue: eight car brands (three with two models, five with one) and two or three bodies per model,
/// ten aftermarket disks of three makers plus one factory disk per model, four tire brands, three brake
/// brands, two wrap brands, two sticker sets, two scenes. Every run gives the same records.
/// </summary>
public static class CatalogueGenerator
{
    /// <summary>Bumped whenever the generated records change, so a server regenerates stale content.</summary>
    public const int Version = 9;

    /// <summary>Stands for the server's own base URL in generated addresses; the server puts its URL in when it answers.</summary>
    public const string HostPlaceholder = "{{HOST}}";

    /// <summary>The factory-wheel maker: its disks come from a body's own list.</summary>
    public const int OemMakerId = 1683;

    public const int MinDiameter = 16, MaxDiameter = 28;

    /// <summary>The demo body kit and its maker.</summary>
    public const int KitId = 65001, KitBrandId = 9501;

    const int RandomStart = 20261231;

    internal static string Bundle(string kind, object id) => $"{HostPlaceholder}/storage/bundles/{kind}/{id}";
    public static string Picture(string kind, object id) => $"{HostPlaceholder}/storage/images/{kind}/{id}.png";

    static readonly (string Name, string[] Models)[] Brands =
    {
        ("Astor", new[] { "Vela", "Corsa" }),
        ("Belmont", new[] { "Ridge", "Aria" }),
        ("Corvan", new[] { "Tempest", "Lynx" }),
        ("Dunmore", new[] { "Falcon" }),
        ("Elvaro", new[] { "Sierra" }),
        ("Fennick", new[] { "Orbit" }),
        ("Garrow", new[] { "Marlin" }),
        ("Halvard", new[] { "Nordic" }),
    };

    static readonly string[] BodyNames = { "Sedan", "Coupe", "Touring" };

    public static DemoCatalogue Build()
    {
        var rnd = new Random(RandomStart);
        var c = new DemoCatalogue { version = Version };
        const ulong stamp = 1767139200; // 31.12.2025, the catalogue's revision base

        // Tires first: bodies name a default tire.
        string[] tireBrandNames = { "Gripline", "Roadmark", "Tarmaq", "Vulcor" };
        for (int b = 0; b < tireBrandNames.Length; b++)
        {
            int brandId = 8101 + b;
            int count = 3;
            c.tireBrands.Add(new TireBrandJson { id = brandId, title = tireBrandNames[b], udate = (stamp + (ulong)brandId).ToString(), cnt = count, image = Picture("tireBrands", brandId) });
            for (int t = 0; t < count; t++)
            {
                int id = 52001 + b * 10 + t;
                c.tires.Add(new TireJson
                {
                    id = id, topic_id = 20, brand_id = brandId, brand_name = tireBrandNames[b],
                    tyres_type = t == 0 ? new() { 1, 2 } : new() { 1 + t % 3 },
                    is_paint = t % 2, artikul = $"{tireBrandNames[b][..2].ToUpperInvariant()}-{100 + t * 15}",
                    title = $"{tireBrandNames[b]} {new[] { "Sport", "Touring", "Winter" }[t]}",
                    description = "All-season tire with an asymmetric tread.",
                    bundle = Bundle("tire", id), bundleAndr = Bundle("tire", id), udate = stamp + (ulong)id,
                    image = Picture("tire", id), promotion = t == 0 ? 1 : 0,
                });
            }
        }

        for (int b = 0; b < Brands.Length; b++)
        {
            int markId = 101 + b;
            int bodies = 0;
            for (int m = 0; m < Brands[b].Models.Length; m++)
            {
                int modelId = markId * 10 + m + 1;
                c.models.Add(new ModelJson { id = modelId.ToString(), name = $"{Brands[b].Name} {Brands[b].Models[m]}", marks_id = markId.ToString(), promotion = m == 0 ? 1 : 0 });

                int oemId = 41000 + modelId % 1000;
                int oemDiam = 17 + rnd.Next(0, 3);
                var oemDisk = new DiskJson
                {
                    id = oemId, mader_id = OemMakerId, mader_name = Brands[b].Name, mader_logo = Picture("marks", markId),
                    bundle = Bundle("disk", oemId), bundleAndr = Bundle("disk", oemId), iscustom = false,
                    metod = "cast", forged = "0", model = $"{Brands[b].Models[m]} factory", colname = "Silver",
                    udate = stamp + (ulong)oemId, minD = oemDiam - 1, maxD = oemDiam + 2, minW = 7, maxW = 9,
                    image = Image(oemId, "disk", $"{Brands[b].Models[m]} factory"),
                };
                c.disks.Add(oemDisk);

                int bodyCount = 2 + (b + m) % 2;
                for (int k = 0; k < bodyCount; k++)
                {
                    int id = 30000 + (b + 1) * 100 + (m + 1) * 10 + k + 1;
                    var tire = c.tires[rnd.Next(c.tires.Count)];
                    var body = new KuzovJson
                    {
                        marks_id = markId, id = id, model_id = modelId,
                        name = $"{Brands[b].Name} {Brands[b].Models[m]} {BodyNames[k]}",
                        bundle = Bundle("kuzov", id), bundleAndr = Bundle("kuzov", id),
                        has_description = 1, image = Picture("kuzov", id), udate = (stamp + (ulong)id).ToString(),
                        parketnik = m == 1 && k == 2, price = 18000 + rnd.Next(0, 40) * 1000, promotion = k == 0 ? 1 : 0,
                        interior = true, engine_sound_id = 1 + rnd.Next(0, 4), drive_id = 1 + rnd.Next(0, 3),
                        speed_id = 1 + rnd.Next(0, 5), chassis_id = 1 + rnd.Next(0, 3), tyres_type = 1 + k % 2,
                        rDiamOff = k == 1 ? 1 : 0, has_stickers = 1, has_buy = k == 0 ? 1 : 0,
                        // the touring bodies are of the older format, painted as a whole, in the older application
                        isnew = k == 2 ? 0 : 1,
                        Tyre = k == 0 ? tire : new TireJson(),
                        OEMWheel = new OemWheelJson
                        {
                            OEM_wheel_id = oemId, OEM_wheel_minD = oemDisk.minD, OEM_wheel_maxD = oemDisk.maxD,
                            bundleOEM = oemDisk.bundle, udateOEM = oemDisk.udate, bundleOEMAndr = oemDisk.bundleAndr, udateOEMAndr = oemDisk.udate,
                            OEM_wheel_diameter = oemDiam,
                            brandlogo = new LogoJson { id = markId, src = Picture("marks", markId), title = Brands[b].Name, width = SkiaPictures.LogoSize, height = SkiaPictures.LogoSize, udate = stamp + (ulong)markId },
                        },
                    };
                    oemDisk.oemFor.Add(id);
                    c.kuzovs.Add(body);
                    bodies++;
                }
            }
            c.marks.Add(new MarkJson { id = markId.ToString(), name = Brands[b].Name, image = Picture("marks", markId), udate = stamp + (ulong)markId, useclass = "", cnt = bodies });
        }

        string[] makers = { "Rimwerk", "Spokesmith", "Alloria" };
        string[] designs = { "Mesh", "Turbine", "Split", "Star" };
        for (int d = 0; d < 10; d++)
        {
            int maker = d % 3;
            int makerId = 7101 + maker;
            int id = 42001 + d;
            int minD = 16 + rnd.Next(0, 3);
            int maxD = Math.Min(MaxDiameter, minD + 2 + rnd.Next(0, 5));
            c.disks.Add(new DiskJson
            {
                id = id, mader_id = makerId, mader_name = makers[maker], mader_logo = Picture("diskBrands", makerId),
                bundle = Bundle("disk", id), bundleAndr = Bundle("disk", id), iscustom = true,
                metod = d % 2 == 0 ? "cast" : "flow formed", forged = d % 4 == 3 ? "1" : "0",
                model = $"{makers[maker][0]}{d + 1:00} {designs[d % designs.Length]}",
                colname = new[] { "Gloss Black", "Gunmetal", "Silver", "Bronze" }[rnd.Next(0, 4)],
                udate = stamp + (ulong)id, minD = minD, maxD = maxD, minW = 7, maxW = 10,
                price = 300 + rnd.Next(0, 60) * 10, promotion = d == 0 ? 1 : 0, has_description = 1,
                image = Image(id, "disk", $"{makers[maker]} {designs[d % designs.Length]}"),
            });
        }
        for (int m = 0; m < makers.Length; m++)
        {
            int makerId = 7101 + m;
            c.diskBrands.Add(new DiskBrandJson { id = makerId.ToString(), cnt = c.disks.Count(x => x.mader_id == makerId).ToString(), title = makers[m], udate = (stamp + (ulong)makerId).ToString(), image = Picture("diskBrands", makerId) });
        }
        ShippedDisk.Add(c, stamp);

        string[] brakeBrandNames = { "Stopforge", "Calidra", "Brakhaus" };
        for (int b = 0; b < brakeBrandNames.Length; b++)
        {
            int brandId = 9101 + b;
            c.brakeBrands.Add(new BrakeBrandJson { id = brandId, title = brakeBrandNames[b], udate = (stamp + (ulong)brandId).ToString(), cnt = 2, image = Picture("brakeBrands", brandId) });
            for (int k = 0; k < 2; k++)
            {
                int id = 62001 + b * 10 + k;
                c.brakes.Add(new BrakeJson
                {
                    id = id, topic_id = 5, brand_id = brandId, brand_name = brakeBrandNames[b],
                    artikul = $"{brakeBrandNames[b][..3].ToUpperInvariant()}-{(k == 0 ? 4 : 6)}P",
                    // the fitted-calipers card puts the maker before the title
                    title = k == 0 ? "Street 4-piston" : "Race 6-piston",
                    description = "Fixed caliper with a ventilated rotor.",
                    bundle = Bundle("brake", id), bundleAndr = Bundle("brake", id), udate = stamp + (ulong)id,
                    kuzovs = c.kuzovs.Select(kz => new KuzovRefJson { marka_id = kz.marks_id, model_id = kz.model_id, kuzov_id = kz.id }).ToList(),
                    image = Picture("brake", id), prices_topic_id = 5,
                });
            }
        }

        WheelCatalogueExtras.Add(c, stamp, (kind, id) => Bundle(kind, id));

        // one body kit, over the first body of the first brand
        var kitBase = c.kuzovs[0];
        c.tuningBrands.Add(new TuningBrandJson { id = KitBrandId.ToString(), name = "Aerotek", title = "Aerotek", udate = (stamp + KitBrandId).ToString(), image = Picture("tuningBrands", KitBrandId), cnt = 1 });
        c.tunings.Add(new TuningJson
        {
            id = KitId, topic_id = 2, brand_id = KitBrandId, brand_name = "Aerotek", artikul = "AT-" + kitBase.id,
            title = kitBase.name + " Aerotek", description = "Front splitter, side skirts, rear diffuser and a tall wing.",
            bundle = Bundle("tuning", KitId), bundleAndr = Bundle("tuning", KitId), udate = stamp + KitId,
            image = Picture("tuning", KitId), price = kitBase.price + 4500, has_description = 1, has_stickers = 1, isnew = kitBase.isnew,
            interior = kitBase.interior, parketnik = kitBase.parketnik, engine_sound_id = kitBase.engine_sound_id,
            drive_id = kitBase.drive_id, speed_id = kitBase.speed_id, chassis_id = kitBase.chassis_id, tyres_type = kitBase.tyres_type,
            kuzovs = { new KuzovRefJson { marka_id = kitBase.marks_id, model_id = kitBase.model_id, kuzov_id = kitBase.id } },
            OEMWheel = kitBase.OEMWheel, Tyre = kitBase.Tyre,
        });

        StylingCatalogue.AddKits(c, stamp);
        StylingCatalogue.AddConcepts(c, stamp);
        StylingCatalogue.AddWraps(c, stamp);

        DemoStickers.Add(c);
        DemoScenes.Add(c);

        // a banner's platform fields name its package; "web" and "banner" its picture
        foreach (var (id, _, _) in DemoContent.Packages.BannerPackages.Banners)
        {
            string pic = Picture("banners", id), package = Bundle("banners", id);
            c.banners.Add(new BannerJson { id = id, web = pic, banner = pic, ios = package, android = package, udate = stamp, udate_ios = stamp, udate_android = stamp, udate_web = stamp });
        }

        // the server's language ids: the same that registration sends for a device language (English 1, Russian 2)
        c.langs.Add(new LangJson { id = 1, skey = "en", title = "English" });
        c.langs.Add(new LangJson { id = 2, skey = "ru", title = "Русский" });
        c.updateStamps = new UpdateStampsJson { update_kuzovs = (long)stamp, update_wheels = (long)stamp, update_tuning = (long)stamp, update_brakes = (long)stamp, update_stickers = (long)stamp };
        return c;
    }

    static ImageJson Image(int id, string kind, string title) =>
        new() { id = id.ToString(), src = Picture(kind, id), title = title, width = "128", height = "128", udate = "1" };

    /// <summary>The disks that fit diameter <paramref name="d"/>; null means every diameter.</summary>
    public static bool Fits(DiskJson disk, int? d) => d == null || (disk.minD <= d && d <= disk.maxD);

    /// <summary>
    /// Every body a screen can ask about by id: the catalogue's, the concept cars' and the car shipped with the
    /// program, so each per-body file and method answers for all of them.
    /// </summary>
    public static IEnumerable<int> BodyIds(DemoCatalogue c) =>
        c.kuzovs.Select(k => k.id).Concat(c.conceptKuzovs.Select(k => k.id)).Append(DemoContent.Shipped.ShippedContent.BodyId).Distinct();

    /// <summary>A catalogue or concept body by id; null for any other.</summary>
    public static KuzovJson? Body(DemoCatalogue c, int kuzovId) =>
        c.kuzovs.FirstOrDefault(k => k.id == kuzovId) ?? c.conceptKuzovs.FirstOrDefault(k => k.id == kuzovId);

    /// <summary>Disks of the catalogue offered for a body: its factory disks and every aftermarket disk.</summary>
    public static IEnumerable<DiskJson> DisksFor(DemoCatalogue c, int kuzovId) =>
        c.disks.Where(d => d.iscustom || d.oemFor.Contains(kuzovId));
}
