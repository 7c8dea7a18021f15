/// <summary>One paintable part of a disk model.</summary>
public class DiskPart : Component
{
    public enum DiskPartEnum
    {
        Cap_Logo = 0,
        Cap_Background = 1,
        Inside_Barrel = 2,
        Lip = 3,
        Flange = 4,
        Pinstripe = 5,
        Spoke_Face = 6,
        Spoke_Insert = 7,
        Window = 8,
        All_Disk = 9,
        Big_Bolts = 10,
        Mini_Bolts = 11,
        Last = 12,
        Brakes = 13,
        Unknown = -1,
    }

    public DiskPartEnum Part = DiskPartEnum.Unknown;
}
