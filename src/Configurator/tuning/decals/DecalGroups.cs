/// <summary>
/// A built-in sticker set: materials of the resource folder named prefix + 1 to prefix + count. No screen lists
/// these sets (the editor offers the online catalogue), and the program ships none of their materials, so
/// their holders find nothing.
/// </summary>
public abstract class DecalGroup
{
    public readonly List<ResourceContainer<Material>> Materials = new();
    public string name = "";
    public string groupIconPath = "";
    public string materialsIconPath = "";

    protected DecalGroup(string name, string groupIconPath, string prefix, int count)
    {
        this.name = name;
        this.groupIconPath = groupIconPath;
        for (int n = 1; n <= count; n++) Materials.Add(new ResourceContainer<Material>(prefix + n));
    }
}

public sealed class Briel1StickersGroup() : DecalGroup("Briel1", "DecalIcons/2icon", "BrielStickersMaterials/New/", 83);
public sealed class Briel2StickersGroup() : DecalGroup("Briel2", "DecalIcons/3icon", "BrielStickersMaterials/Pack2/", 70);
public sealed class Briel3StickersGroup() : DecalGroup("Briel3", "DecalIcons/4icon", "BrielStickersMaterials/Pack3/", 43);
public sealed class Briel4StickersGroup() : DecalGroup("Briel4", "DecalIcons/2icon", "BrielStickersMaterials/Pack4/", 29);
public sealed class Briel5StickersGroup() : DecalGroup("Briel5", "DecalIcons/1icon", "BrielStickersMaterials/Pack5/", 104);
public sealed class BrielAStickersGroup() : DecalGroup("BrielA", "DecalIcons/3icon", "BrielStickersMaterials/A_Decalls/", 105);
public sealed class MonochromeStickersGroup() : DecalGroup("Monochrome", "DecalIcons/2icon", "MonochromeTextureMaterials/", 52);
public sealed class SimpleShapeStickersGroup() : DecalGroup("SimpleShape", "DecalIcons/1icon", "SimpleShapeMaterials/", 66);
public sealed class ColoredStickersGroup() : DecalGroup("Colored", "DecalIcons/4icon", "ColoredStickersMaterials/", 7);
public sealed class ComicStickersGroup() : DecalGroup("Comic", "DecalIcons/1icon", "ComicStickerMaterials/", 31);
