using Newtonsoft.Json;

/// <summary>The decal layers as the JSON text under "Stickers": write, read, capture and apply.</summary>
public static class SaveLoadDecals
{
    public const string UnreadableKey = "Stickers_unreadable";

    public static void Save(List<ProjectorLayerButton> layers) => Save(layers, Array.Empty<SaveLoadLayer>());

    /// <summary>The layers, then the saved records the last reload could not rebuild, which stay stored.</summary>
    public static void Save(List<ProjectorLayerButton> layers, IReadOnlyList<SaveLoadLayer> kept)
    {
        var list = new SaveList { Layers = layers.Select(CreateSaveLoadLayer).Concat(kept).ToList() };
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, JsonConvert.SerializeObject(list));
    }

    public static SaveLoadLayer CreateSaveLoadLayer(ProjectorLayerButton l)
    {
        var layer = l.Layer;
        return new SaveLoadLayer
        {
            position = layer?.Node.LocalPosition ?? default,
            rotation = layer?.Node.LocalRotation ?? System.Numerics.Quaternion.Identity,
            scale = layer?.Scale ?? 1,
            far = layer?.Far ?? 1,
            color = layer?.Component?.Material?.Color ?? Color.White,
            rotationAngle = layer?.RotationAngle ?? 0,
            mirror = layer?.Mirror ?? false,
            json = l.decal,
        };
    }

    /// <summary>Applies a record to the editor's selected layer.</summary>
    public static void BuildSaveLoadLayer(ProjectorSystem system, SaveLoadLayer layer)
    {
        if (system.Current?.Layer is not { } target) return;
        target.Node.LocalPosition = layer.position;
        target.Node.LocalRotation = layer.rotation;
        target.Scale = layer.scale;
        target.Far = layer.far;
        system.SetLayerColor(layer.color);
        target.RotationAngle = layer.rotationAngle;
        target.Mirror = layer.mirror;
    }

    /// <summary>The stored list; none when the key is missing or empty. An unreadable text is kept aside before anything overwrites it.</summary>
    public static SaveList? Read()
    {
        var text = SettingsStore.GetString(PlayerPrefsKeys.Stickers, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonConvert.DeserializeObject<SaveList>(text); }
        catch (JsonException e)
        {
            Log.Error("[Decals] The saved stickers cannot be read and are kept under " + UnreadableKey + ": " + e.Message);
            SettingsStore.SetString(UnreadableKey, text);
            return null;
        }
    }

    /// <summary>
    /// Rebuilds the layers from "Stickers", last record first so the list comes back in its order, and writes the
    /// list once at the end. Records that cannot be rebuilt stay in the written list and in the editor's
    /// <see cref="ProjectorSystem.unrebuiltRecords"/>, which later writes keep, so nothing saved is lost. The
    /// body is baked even when there is nothing to rebuild: the layers it showed before the reload are gone.
    /// </summary>
    public static void Load(ProjectorSystem system)
    {
        system.unrebuiltRecords.Clear();
        var list = Read();
        if (list?.Layers == null)
        {
            if (list != null) Log.Warning("[Decals] The saved sticker list holds no layers");
            system.BakeDecals();
            return;
        }
        system.preventBaking = true;
        var kept = new List<(SaveLoadLayer? record, ProjectorLayerButton? row)>();
        try
        {
            for (int i = list.Layers.Count - 1; i >= 0; i--)
            {
                var record = list.Layers[i];
                if (record?.json != null && system.AddLayer(record.json))
                {
                    BuildSaveLoadLayer(system, record);
                    system.isCreatedLayer = false;
                    system.SelectLayerQuietly(null);
                    kept.Insert(0, (null, system.Layers[0]));
                }
                else
                {
                    if (record?.json != null && !string.IsNullOrEmpty(record.json.bundleAndr))
                        Log.Error($"[Decals] Sticker {record.json.id} was not rebuilt (past {ProjectorSystem.MAX_LAYERS_COUNT} layers); it stays in the saved list");
                    if (record != null) kept.Insert(0, (record, null));
                }
            }
        }
        finally { system.preventBaking = false; }
        system.unrebuiltRecords.AddRange(kept.Where(k => k.record != null).Select(k => k.record!));
        var records = kept.Select(k => k.record ?? CreateSaveLoadLayer(k.row!)).ToList();
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, JsonConvert.SerializeObject(new SaveList { Layers = records }));
        if (system.addedDecals <= 0) system.BakeDecals();
    }
}
