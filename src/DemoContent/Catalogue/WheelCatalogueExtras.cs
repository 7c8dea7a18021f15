/*
 * Appends fixed records to the lists of a DemoCatalogue, with ids computed from a base number plus
 * the position in a table. The bundle callback turns a kind and an id into the value stored in
 * both bundle fields, and each udate is the stamp plus the record's id. Add must run once the
 * catalogue's bodies are filled in, because every caliper lists them, and before
 * TilePictures.WriteAll, which draws tiles only for records already in the lists.
 */
namespace DemoContent.Catalogue;

/// <summary>
/// The rest of the wheel catalogue: three more disk makers (some disks up to 28″), a fifth tire brand with
/// stretched and high-profile tires, a fourth caliper brand. Appended after the base records, so theirs stay.
/// </summary>
public static class WheelCatalogueExtras
{
    /// <summary>
    /// Position matters here: ids come from the maker's and the disk's index, so inserting or
    /// reordering entries renumbers those after them. Append at the end to keep existing ids.
    /// </summary>
    static readonly (string maker, (string model, int minD, int maxD, string colour)[] disks)[] Makers =
    {
        ("Forgeline", new[] { ("F1 Monoblock", 19, 24, "Brushed"), ("F2 Deep Dish", 20, 26, "Gloss Black"), ("F3 Classic", 17, 21, "Silver"), ("F4 Aero", 21, 28, "Satin Bronze") }),
        ("Velgen", new[] { ("V5 Split", 18, 22, "Gunmetal"), ("V6 Blade", 20, 27, "Matte Black"), ("V7 Twist", 16, 20, "Silver") }),
        ("Ronin", new[] { ("R10 Mesh", 17, 22, "Gold"), ("R11 Spoke", 19, 25, "Chrome"), ("R12 Track", 16, 19, "White"), ("R13 Turbo", 22, 28, "Gloss Black"), ("R14 Wire", 18, 23, "Silver") }),
    };

    /// <summary>
    /// Nothing checks for records already present, so call it once per catalogue.
    /// </summary>
    public static void Add(DemoCatalogue c, ulong stamp, Func<string, int, string> bundle)
    {
        for (int m = 0; m < Makers.Length; m++)
        {
            int makerId = 7104 + m;
            var (maker, disks) = Makers[m];
            for (int d = 0; d < disks.Length; d++)
            {
                // Each maker has a block of ten ids: R12 Track is m = 2, d = 2, hence 42123. An
                // eleventh disk would take the next maker's first id.
                int id = 42101 + m * 10 + d;
                var (model, minD, maxD, colour) = disks[d];
                // Even positions are forged and odd ones cast, and metod and forged must agree.
                // Price climbs by 150 per position, from 900 to 1500 for a fifth disk.
                c.disks.Add(new DiskJson
                {
                    id = id, mader_id = makerId, mader_name = maker, mader_logo = CatalogueGenerator.Picture("diskBrands", makerId),
                    bundle = bundle("disk", id), bundleAndr = bundle("disk", id), iscustom = true,
                    metod = d % 2 == 0 ? "forged" : "cast", forged = d % 2 == 0 ? "1" : "0", model = model, colname = colour,
                    udate = stamp + (ulong)id, minD = minD, maxD = maxD, minW = 8, maxW = 11, price = 900 + d * 150, has_description = 1,
                    image = new ImageJson { id = id.ToString(), src = CatalogueGenerator.Picture("disk", id), title = maker + " " + model, width = "128", height = "128", udate = "1" },
                });
            }
            // The brand's id is the text form of the disks' mader_id, and cnt follows the table's
            // length.
            c.diskBrands.Add(new DiskBrandJson { id = makerId.ToString(), cnt = disks.Length.ToString(), title = maker, udate = (stamp + (ulong)makerId).ToString(), image = CatalogueGenerator.Picture("diskBrands", makerId) });
        }

        const int tireBrand = 8105;
        string[] tires = { "Stretch S", "Sport Low", "Terrain High" };
        // Runs parallel to tires by index, so a new tire needs its own row here or the loop goes
        // out of range.
        int[][] profiles = { new[] { 0, 1 }, new[] { 1, 2, 3 }, new[] { 3 } };
        c.tireBrands.Add(new TireBrandJson { id = tireBrand, title = "Kestrel", udate = (stamp + tireBrand).ToString(), cnt = tires.Length, image = CatalogueGenerator.Picture("tireBrands", tireBrand) });
        for (int t = 0; t < tires.Length; t++)
        {
            // The index also sets the article number, KE-200, KE-210 and KE-220, and only the
            // second tire gets is_paint 1.
            int id = 52101 + t;
            c.tires.Add(new TireJson
            {
                id = id, topic_id = 20, brand_id = tireBrand, brand_name = "Kestrel", tyres_type = profiles[t].ToList(), is_paint = t == 1 ? 1 : 0,
                artikul = "KE-" + (200 + t * 10), title = "Kestrel " + tires[t], description = "Performance tire with a stiff sidewall.",
                bundle = bundle("tire", id), bundleAndr = bundle("tire", id), udate = stamp + (ulong)id, image = CatalogueGenerator.Picture("tire", id),
            });
        }

        const int brakeBrand = 9104;
        // The count is written out as 3 and must be changed together with sets.
        c.brakeBrands.Add(new BrakeBrandJson { id = brakeBrand, title = "Ferrox", udate = (stamp + brakeBrand).ToString(), cnt = 3, image = CatalogueGenerator.Picture("brakeBrands", brakeBrand) });
        // Only the first character of each name goes into the article number, "4-piston" giving
        // FER-4P, so names must start with a single-digit count.
        string[] sets = { "2-piston", "4-piston", "8-piston" };
        for (int k = 0; k < sets.Length; k++)
        {
            // Each caliper gets its own list of references to all bodies in the catalogue at this
            // moment; bodies added later are not included.
            int id = 62101 + k;
            c.brakes.Add(new BrakeJson
            {
                id = id, topic_id = 5, brand_id = brakeBrand, brand_name = "Ferrox", artikul = "FER-" + sets[k][0] + "P", title = "Monoblock " + sets[k],
                description = "Monoblock caliper with a slotted rotor.", bundle = bundle("brake", id), bundleAndr = bundle("brake", id), udate = stamp + (ulong)id,
                kuzovs = c.kuzovs.Select(kz => new KuzovRefJson { marka_id = kz.marks_id, model_id = kz.model_id, kuzov_id = kz.id }).ToList(),
                image = CatalogueGenerator.Picture("brake", id), prices_topic_id = 5,
            });
        }
    }
}
