using Platform;
using DemoContent.Catalogue;

namespace DemoContent.Packages;

/// <summary>A banner's package: one texture, "Banner_" + its id, the poster its record advertises.</summary>
public static class BannerPackages
{
    public const int Width = 512, Height = 256;

    public static readonly (int Id, string Title, string Line)[] Banners =
    {
        (81, "Aerotek Body Kits", "Splitters, skirts and wings"), (82, "Foliant Wraps", "Over a hundred finishes"),
    };

    public static byte[]? Build(int id)
    {
        if (Banners.FirstOrDefault(b => b.Id == id) is not { Title: not null } banner) return null;
        var texture = new Texture2D(Width, Height) { Name = "Banner_" + id };
        texture.LoadImage(Poster(banner.Id));
        return new ContentPackageWriter().AddTexture(texture.Name, texture).Build();
    }

    /// <summary>The poster as PNG: the package's texture and the banner's picture.</summary>
    public static byte[] Poster(int id)
    {
        var banner = Banners.First(b => b.Id == id);
        var colour = id % 2 == 1 ? new SkiaSharp.SKColor(200, 70, 30) : new SkiaSharp.SKColor(40, 110, 190);
        return SkiaPictures.Poster(banner.Title, banner.Line, colour, Width, Height);
    }
}
