/*
 * Checks two unrelated helpers: MeshCombine, which merges child meshes into one on the root, and
 * MeshLink.Decrypt2, which reads its key and vector from the settings given to ApiConfig.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Platform;

/// <summary>The mesh combiner and the payload decryptor.</summary>
public sealed class SmallCarComponentsTests : CarFixture
{
    [Fact]
    public void CombinedMeshesKeepWhereThePartsWere()
    {
        var root = new SceneNode("Root") { Position = new Vector3(10, 0, 0) };
        foreach (var x in new[] { -1f, 1f })
            new SceneNode("Part", root) { LocalPosition = new Vector3(x, 0, 0) }.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1);
        root.SetActive(false);
        root.AddComponent<MeshCombine>().Combine();

        var mesh = root.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(root.ActiveSelf);
        Assert.Equal(2 * Primitives.Cube(1).Vertices.Length, mesh.Vertices.Length);
        // Unit cubes centred at -1 and 1 reach from -1.5 to 1.5 on X. The root's own offset of 10
        // must not appear, as the vertices are local to the root.
        Assert.Equal((new Vector3(-1.5f, -0.5f, -0.5f), new Vector3(1.5f, 0.5f, 0.5f)), (mesh.Bounds.Min, mesh.Bounds.Max));
    }

    [Fact]
    public void Decrypt2ReadsAes256CbcWithTheConfiguredKey()
    {
        var settings = CatalogueServerFixture.ShippedSettings();
        ApiConfig.Configure(settings);
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(settings.PackageKey2);
        var secret = aes.EncryptCbc(Encoding.UTF8.GetBytes("mesh payload"), Encoding.ASCII.GetBytes(settings.PackageVector2));
        Assert.Equal("mesh payload", Encoding.UTF8.GetString(MeshLink.Decrypt2(secret)));

        // Changed without a new Configure call: Decrypt2 still notices, because ApiConfig works
        // from this same object.
        settings.PackageKey2 = "";
        Assert.Throws<CryptographicException>(() => MeshLink.Decrypt2(secret));
        // The configuration is shared by the whole process, so fresh settings replace the altered
        // ones.
        ApiConfig.Configure(CatalogueServerFixture.ShippedSettings());
    }
}
