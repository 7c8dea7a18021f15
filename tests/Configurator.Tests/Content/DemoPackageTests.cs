/*
 * Checks the content of the generated demo packages against the names, tags, order and components
 * that the rest of the program looks up. A package is built as bytes, parsed by ContentPackage and
 * asked for assets by name; the test of painted parts reads the package models directly and needs
 * no parsing. Tests that load a package reset the engine first. Many checks go by exact names or
 * child positions, so renaming or reordering a generated node breaks them on purpose.
 */
using Platform;
using DemoContent.Catalogue;
using DemoContent.Packages;

public class DemoPackageTests
{
    /// <summary>
    /// Returns the template held by the package, not a copy placed in the scene. A package that
    /// can't be parsed fails here with an assertion, but a missing asset comes back as null and
    /// shows up only in the caller.
    /// </summary>
    static SceneNode Template(string kind, int id, string asset)
    {
        var package = ContentPackage.LoadFromBytes(DemoPackages.Build(kind, id), $"{kind}/{id}");
        Assert.NotNull(package);
        return package!.LoadAsset<SceneNode>(asset)!;
    }

    /// <summary>
    /// Goes through the whole catalogue, so a new item without a working package fails here, with
    /// its kind and id in the message if only the revision is wrong.
    /// </summary>
    [Fact]
    public void EveryCatalogueItemHasAPackageThatLoadsAndTheSameIdGivesTheSameBytes()
    {
        Engine.Reset();
        var items = DemoPackages.Items(CatalogueGenerator.Build()).ToList();
        Assert.Contains(items, i => i.Kind == "kuzov");
        foreach (var (kind, id, revision) in items)
        {
            var bytes = DemoPackages.Build(kind, id)!;
            Assert.NotNull(ContentPackage.LoadFromBytes(bytes, $"{kind}/{id}"));
            Assert.True(ulong.TryParse(revision, out _), $"{kind}/{id} revision {revision}");
        }
        // Compares two separate builds byte by byte; a time stamp or an unseeded random value in
        // the builder would break it.
        Assert.Equal(DemoPackages.Build("kuzov", 30111), DemoPackages.Build("kuzov", 30111));
        // Generation 2 is the newer key, 1 the old key and 0 no key. The download tests expect the
        // log lines for these same packages to match.
        Assert.Equal(new[] { 2, 1, 0 }, new[] { DemoPackages.KeyGeneration("kuzov", 30111), DemoPackages.KeyGeneration("disk", DemoPackages.OldKeyDiskId), DemoPackages.KeyGeneration("vinyl", DemoPackages.PlainWrapId) });
    }

    [Fact]
    public void CarBodyCarriesTheNodesTheCarContainerReads()
    {
        Engine.Reset();
        var car = Template("kuzov", 30111, "30111");
        // The first two children are taken by position, so their order is part of what the package
        // promises. The tag "podveska" belongs to the first, while the node named "Podveska" is
        // the second.
        var posadka = car.GetChild(0);
        Assert.Equal("podveska", posadka.Tag);
        Assert.Equal("Podveska", car.GetChild(1).Name);
        foreach (var corner in new[] { "FL", "FR", "BL", "BR" })
        {
            var hub = car.GetChild(1).Find("hub" + corner)!;
            Assert.Equal(corner, hub.Tag);
            foreach (var part in new[] { "rotMesh" + corner, "support" + corner, "stoyka" + corner }) Assert.NotNull(hub.Find(part));
        }
        Assert.NotNull(posadka.Find("BodyCollider")?.GetComponent<BoxCollider>());
        Assert.Contains(car.SelfAndDescendants(), n => n.Tag == "shadow");

        var names = car.SelfAndDescendants().Select(n => n.Name).ToList();
        // These are searched as parts of names, not as whole names: "toyka" is found in
        // "stoykaFL", for instance.
        foreach (var part in new[] { "toyka", "tone-glass", "[tone]", "[body]", "[marker]", "[interior]", "[intmats]0[/intmats]", "(culling:interior)", "[group]1[/group]" })
            Assert.Contains(names, n => n.Contains(part, StringComparison.Ordinal));

        // An opening panel needs both animator states and a box collider somewhere below it. The
        // collider may be on an inactive node, so inactive ones are searched too.
        foreach (var key in new[] { "HoodAnim", "TrunkAnim", "FrontLeftDoorAnim", "FrontRightDoorAnim" })
        {
            var part = posadka.Find(key)!;
            var animator = part.GetComponent<StateAnimator>()!;
            Assert.True(animator.HasState("UP") && animator.HasState("DOWN"), key);
            Assert.NotNull(part.GetComponentInChildren<BoxCollider>(includeInactive: true));
            Assert.Equal(System.Numerics.Quaternion.Identity, part.LocalRotation); // closed at rest
        }
    }

    /// <summary>
    /// What the painters, the wraps and the tint pick by name, on every demo body, kit and concept car: each part
    /// in body paint is the older painter's ("c-paint") and the body group's; the glass is only the tint's node,
    /// over a shade that neither paints nor wraps, so no finish shows through a window.
    /// </summary>
    [Fact]
    public void EveryBodyPaintsItsPaintedPartsAndTintsOnlyItsGlassOverAnUnpaintedShade()
    {
        var c = CatalogueGenerator.Build();
        var models = c.kuzovs.Select(k => ("kuzov " + k.id, CarBodyPackage.Model(k.id)))
            .Concat(c.tunings.Select(t => ("kit " + t.id, CarBodyPackage.KitModel(t.id, t.kuzovs[0].kuzov_id))))
            .Concat(c.conceptKuzovs.Select(k => ("concept " + k.id, CarBodyPackage.ConceptModel(k.id))))
            .Append(("shipped", CarBodyPackage.Model(DemoContent.Shipped.ShippedContent.BodyId)));
        // Yields the node itself and then its descendants depth first, so the root is examined
        // like the rest.
        static IEnumerable<TemplateNode> All(TemplateNode n) => n.Children.SelectMany(All).Prepend(n);
        foreach (var (what, root) in models)
        {
            // Grouping nodes have no mesh or no material and are left out; the checks below can
            // then read the first material slot, though it may still be null.
            var meshes = All(root).Where(n => n.Mesh != null && n.Materials.Length > 0).ToList();
            foreach (var n in meshes.Where(n => n.Materials[0]?.Name == "body"))
                Assert.True(n.Name.Contains("c-paint", StringComparison.Ordinal) && n.Name.Contains("[group]1[/group]", StringComparison.Ordinal), $"{what}: {n.Name} in body paint");
            // A node counts as glass if any of its materials uses the glass shader, so glass
            // hidden in a second slot of a body part is found too.
            var glass = meshes.Where(n => n.Materials.Any(m => m?.Shader == Shaders.Glass)).ToList();
            Assert.True(glass.Count == 1 && glass[0].Name.StartsWith("tone-glass", StringComparison.Ordinal) && glass[0].Name.Contains("[tone]", StringComparison.Ordinal),
                $"{what}: glass on {string.Join(", ", glass.Select(g => g.Name))}");
            var shade = Assert.Single(meshes, n => n.Name == "WindowShade");
            // An equal number of vertices ties the shade to the shape of the glass it lies under.
            Assert.True(shade.Materials[0]!.Shader != Shaders.CarPaint && shade.Mesh!.Vertices.Length == glass[0].Mesh!.Vertices.Length, what);
        }
    }

    [Fact]
    public void DoorsOpenWithTheirUpState()
    {
        Engine.Reset();
        // The state is played on a placed copy, since frames move what is in the scene and the
        // template should stay closed.
        var car = Engine.Instantiate(Template("kuzov", 30111, "30111"));
        var door = car.GetChild(0).Find("FrontLeftDoorAnim")!;
        door.GetComponent<StateAnimator>()!.Play("UP");
        Engine.Frames(120);
        // The absolute value accepts a door that swings either way; a door still closed has an
        // angle near 0 and fails.
        Assert.True(MathF.Abs(door.LocalEulerAngles.Y) > 45, door.LocalEulerAngles.ToString());
    }

    [Fact]
    public void OpenablePanelsAreSkinnedOnBothSides()
    {
        // an opened hood turns its underside to a viewer in front of the car; a one-sided skin would vanish
        Engine.Reset();
        var posadka = Template("kuzov", 30111, "30111").GetChild(0);
        foreach (var key in new[] { "HoodAnim", "TrunkAnim", "FrontLeftDoorAnim", "FrontRightDoorAnim" })
        {
            var mesh = posadka.Find(key)!.GetComponentInChildren<MeshFilter>(includeInactive: true)!.Mesh!;
            var v = mesh.Vertices;
            var t = mesh.GetTriangles(0);
            // The cross product of two edges points out of the triangle's front and is twice its
            // area long. Corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1), and the twin with two
            // corners swapped gives (0,0,-1), so the pair adds up to zero.
            var faces = Enumerable.Range(0, t.Length / 3).Select(i => System.Numerics.Vector3.Cross(v[t[3 * i + 1]] - v[t[3 * i]], v[t[3 * i + 2]] - v[t[3 * i]])).ToList();
            // Adding lengths instead of vectors gives a total that doesn't cancel, which makes the
            // tolerance below relative to the panel's size.
            var area = faces.Sum(f => f.Length());
            // every face has its twin turned the other way, so the face vectors cancel out
            Assert.True(faces.Aggregate(System.Numerics.Vector3.Zero, (a, f) => a + f).Length() < 1e-3f * area, key);
        }
    }

    /// <summary>
    /// A disk package holds either one model for all wheels or separate front and back models. The
    /// names are compared in order, so the front model has to come first.
    /// </summary>
    [Theory]
    [InlineData(42001, new[] { "All_42001" })]
    [InlineData(42003, new[] { "Front_42003", "Back_42003" })]
    public void DisksAreNamedModelsWithPaintableParts(int id, string[] models)
    {
        Engine.Reset();
        var package = ContentPackage.LoadFromBytes(DemoPackages.Build("disk", id))!;
        Assert.Equal(models, package.GetAllAssetNames());
        var disk = package.LoadAsset<SceneNode>(models[0])!;
        Assert.Equal(System.Numerics.Vector3.Zero, disk.LocalPosition);
        foreach (var part in new[] { "Lip", "Spoke_Face", "Cap_Logo", "Inside_Barrel" }) Assert.NotNull(disk.Find(part));
        var bounds = disk.Find("Lip")!.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        // Extents are half sizes: 9.75 inches times 0.0254 is 0.24765 m, so the lip is about 0.495
        // m across. It is compared to three decimals.
        Assert.Equal(9.75f * 0.0254f, bounds.Extents.Y, 3); // the lip of an 18-inch disk, the axle along x
        // The half width along the axle stays under 5 cm, which fails if the disk is built lying
        // along another axis.
        Assert.True(bounds.Extents.X < 0.05f);
    }

    [Fact]
    public void TiresBrakesWrapsAndSuspensionsHoldWhatTheInstallerTakes()
    {
        Engine.Reset();
        var tire = ContentPackage.LoadFromBytes(DemoPackages.Build("tire", 52001))!;
        // The list is compared in order and in full, so an extra material in the tire package
        // fails as well.
        Assert.Equal(new[] { "label", "label_2", "label_none", "tire" }, tire.LoadAllAssets<Material>().Select(m => m.Name));
        var brakes = ContentPackage.LoadFromBytes(DemoPackages.Build("brake", 62001))!;
        foreach (var name in new[] { "group_fl", "group_bl" })
            Assert.Contains(brakes.LoadAsset<SceneNode>(name)!.SelfAndDescendants(), n => n.Name.Contains("[support]"));
        var wrap = ContentPackage.LoadFromBytes(DemoPackages.Build("vinyl", 63001))!;
        Assert.NotNull(wrap.LoadAllAssets<Material>().First().MainTexture);
        var suspension = ContentPackage.LoadFromBytes(DemoPackages.Build("suspension", 1))!;
        // The suspension's asset is named by its id, here "1", and the part itself is that asset's
        // first child.
        Assert.Equal("Suspension", suspension.LoadAsset<SceneNode>("1")!.GetChild(0).Name);
    }
}

/// <summary>The demo car's light records against the car's own record classes.</summary>
public class DemoCarRecordsTests
{
    /// <summary>
    /// Loads the demo body with the light record classes registered and follows the records down to
    /// the renderers, materials and nodes they refer to.
    /// </summary>
    [Fact]
    public void LightRecordsBecomeTheCarsAppearanceComponents()
    {
        Engine.Reset();
        // Must come before the package is loaded, because the records are turned into components
        // of these classes during loading.
        CarLights.CarContentRecords.Register();
        var package = ContentPackage.LoadFromBytes(DemoContent.Packages.DemoPackages.Build("kuzov", 30111))!;
        var car = package.LoadAsset<SceneNode>("30111")!;
        var samples = car.GetComponentInChildren<CarLights.MultiAppearanceElementsSamplesContainer>(true)!.Samples;
        var sample = Assert.Single(samples);
        Assert.Equal(new[] { "Off", "Low", "High" }, sample.AppearanceModes.Select(m => m.AppearanceModeName));
        Assert.Equal(4, sample.Colliders.Count);
        // Index 1 is the "Low" mode from the list checked above; index 0 is "Off".
        var heads = sample.AppearanceModes[1].AppearanceModeParams.RenderersMaterialGroup[0];
        Assert.Equal(new[] { "HeadlightL", "HeadlightR" }, heads.Renderers.Select(r => r.Node.Name));
        Assert.Equal("light_on", heads.Material!.Name);
        Assert.Equal("Beams", Assert.Single(sample.AppearanceModes[1].AppearanceModeParams.ActivableElements).Name);

        var settings = car.GetComponentInChildren<CarLights.LightsControlExtentionSettingsContainer>(true)!.Settings;
        Assert.Equal(2, settings.Extentions.Count);
        Assert.Equal("tail_brake", settings.Extentions[0].LightSettings.RenderersMaterialGroup[0].Material!.Name);

        // a copy's records point into the copy
        var copy = Engine.Instantiate(car);
        var copied = copy.GetComponentInChildren<CarLights.MultiAppearanceElementsSamplesContainer>(true)!.Samples.Single();
        // References copied unchanged would still lead to the template's colliders, and a placed
        // car would then react through nodes that aren't its own.
        Assert.True(copied.Colliders.All(c => c.Node.IsChildOf(copy)));
    }
}
