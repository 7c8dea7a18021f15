namespace DemoContent.Catalogue;

/// <summary>The sticker sets and stickers of the demo catalogue; every sticker has a package at "/storage/bundles/sticker/{id}".</summary>
public static class DemoStickers
{
    public static readonly (string Title, int Count)[] Sets = { ("Stars", 8), ("Stripes", 10), ("Rings", 6), ("Flames", 12) };

    public static void Add(DemoCatalogue c)
    {
        for (int s = 0; s < Sets.Length; s++)
        {
            int topicId = 9401 + s;
            c.stickerTopics.Add(new StickerTopicJson { id = topicId, title = Sets[s].Title, image = CatalogueGenerator.Picture("sticker", Id(s, 0)), udate = 1, sort_id = (short)s });
            for (int k = 0; k < Sets[s].Count; k++)
            {
                int id = Id(s, k);
                var bundle = $"{CatalogueGenerator.HostPlaceholder}/storage/bundles/sticker/{id}";
                c.stickers.Add(new StickerJson
                {
                    id = id, topic_id = topicId, image = CatalogueGenerator.Picture("sticker", id), mainTex = CatalogueGenerator.Picture("sticker", id), roughTex = "",
                    bundle = bundle, bundleAndr = bundle, paintable = s != 3 ? 1 : 0, aspect = 1, udate = 1, sort_id = k,
                });
            }
        }
    }

    /// <summary>Set s (0-based) and sticker k: 64000 + (s + 1) × 100 + k, so the picture knows its set.</summary>
    public static int Id(int s, int k) => 64000 + (s + 1) * 100 + k;
}
