using System.Numerics;
using Platform.UI;

public partial class ProjectorSystem
{
    public const float MinScale = 0.1f, MaxScale = 3f;

    // ---- the handle: move, and the knob: scale and turn ------------------------------------------

    Vector2 ControlScreen() => LayerControl != null ? new Vector2(LayerControl.Node.Position.X, LayerControl.Node.Position.Y) : Vector2.Zero;

    public void OnControlDragBegin(Vector2 g)
    {
        isDraggingLayer = true;
        addAngle = 0;
        pointerDownRigOffset = g - ControlScreen();
        scaleOnPointerDown = Current?.Layer?.Scale ?? 1;
    }

    public void OnControlDrag(Vector2 g)
    {
        if (Current?.Layer is not { } layer) return;
        if (Raycast(g - pointerDownRigOffset, out var hit)) layer.Node.Position = hit.Point;
    }

    public void OnControlDragEnd()
    {
        isDraggingLayer = false;
        UpdateCameraPivot();
    }

    /// <summary>
    /// The knob: the sticker turns with the pointer's angle about the handle, counted from where the drag began,
    /// and scales with its distance from the handle against the distance at the start.
    /// </summary>
    public void OnScaleRotateDrag(Vector2 g)
    {
        if (Current?.Layer is not { } layer) return;
        var v = g - ControlScreen();
        if (v.LengthSquared() > 1e-6f && pointerDownRigOffset.LengthSquared() > 1e-6f)
        {
            var n = Vector2.Normalize(v);
            var n0 = Vector2.Normalize(pointerDownRigOffset);
            float absolute = MathF.Atan2(-n.Y, n.X) * 57.29578f, start = MathF.Atan2(-n0.Y, n0.X) * 57.29578f;
            layer.RotationAngle -= addAngle;
            addAngle = DeltaAngle(start, absolute);
            layer.RotationAngle += addAngle;
        }
        // a press on the handle's very centre has no distance to scale against
        float down = pointerDownRigOffset.Length();
        if (down <= 1) return;
        float s = scaleOnPointerDown + v.Length() / down - 1;
        layer.Scale = Math.Clamp(s, MinScale, MaxScale);
        if (s >= MinScale && s <= MaxScale) VibrationSystem.FeedbackSlider("decalScale", layer.Scale, 0.145f, 0, 0.07f);
    }

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>, in degrees within (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = ((to - from) % 360 + 540) % 360 - 180;
        return d == -180 ? 180 : d;
    }

    // ---- editing the selected layer --------------------------------------------------------------

    public void MirrorLayer()
    {
        if (Current?.Layer is { } layer) layer.Mirror = !layer.Mirror;
    }

    public void PaintButton() => ColorPickerGO?.SetActive(!(ColorPickerGO.ActiveSelf));

    public void SetLayerColor(Color col)
    {
        layerColor = col;
        if (Current is not { } row) return;
        if (row.Layer?.Component?.Material is { } m) m.Color = col;
        if (row.image != null) row.image.Color = col;
    }

    public void FarButton()
    {
        if (FarSliderGO == null) return;
        FarSliderGO.SetActive(!FarSliderGO.ActiveSelf);
        if (FarSliderGO.ActiveSelf && FarSlider != null && Current?.Layer is { } layer)
            FarSlider.SetValueWithoutNotify(Math.Clamp((layer.Far - 0.1f) / (farClip - 0.1f), 0, 1));
    }

    public void FarSet(float f)
    {
        if (Current?.Layer is { } layer) layer.Far = 0.1f + (farClip - 0.1f) * Math.Clamp(f, 0, 1);
    }

    /// <summary>Duplicates the selected layer into index 0 and selects the copy; false when it could not be added.</summary>
    bool CopyCurrentLayer()
    {
        int i = currentLayer;
        if (i < 0) return false;
        SelectLayer(null, false, true);
        if (!AddLayer(Layers[i].decal)) return false;
        SaveLoadDecals.BuildSaveLoadLayer(this, SaveLoadDecals.CreateSaveLoadLayer(Layers[i + 1]));
        return true;
    }

    public void CopyLayer()
    {
        if (!CopyCurrentLayer()) return;
        SelectLayer(null, false, true);
        SelectLayer(Layers[0], true, false);
    }

    /// <summary>Copies the layer reflected across the car's middle plane.</summary>
    public void CopyMirrorLayer()
    {
        if (!CopyCurrentLayer() || Layers[0].Layer is not { } copy) return;
        var p = copy.Node.LocalPosition;
        copy.Node.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        var q = copy.Node.LocalRotation;
        copy.Node.LocalRotation = new Quaternion(-q.X, q.Y, q.Z, -q.W);
        copy.RotationAngle = -copy.RotationAngle;
        copy.Mirror = !copy.Mirror;
        SelectLayer(null, false, true);
        SelectLayer(Layers[0], true, false);
    }

    // ---- removing ------------------------------------------------------------------------------

    public void RemoveLayer(ProjectorLayerButton layer)
    {
        if (!Layers.Contains(layer)) return;
        if (!Layers.Any(l => l != layer && l.decal.id == layer.decal.id)) ForgetSticker(layer.decal);
        if (layer.Layer != null) Engine.DestroyImmediate(layer.Layer.Node);
        Layers.Remove(layer);
        Engine.DestroyImmediate(layer.Node);
        currentLayer = -1;
        SelectLayer(null, false, true);
        PlaceRows();
        UpdateContentSize();
    }

    /// <summary>Removes the selected layer; the removal releases the selection once.</summary>
    public void RemoveCurrentLayer()
    {
        if (Current is { } row) RemoveLayer(row);
    }

    public void ClearButton() =>
        PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_delete"), LanguagesManager.GetString("#_removeStickers"),
            () => { Clear(true); Save(); }, null, null, LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "",
            PopupWindowManager.WindowSize.Normal);

    /// <summary>
    /// Removes every layer without asking and without touching the saved list. A selection it ends is released
    /// at once, as the new body it mostly comes with leaves nothing to fly back to: the main camera and the
    /// layer list are back and the edit tools gone.
    /// </summary>
    public void Clear(bool bake)
    {
        addedDecals = 0;
        unrebuiltRecords.Clear();
        bool selected = Current != null;
        foreach (var row in Layers)
        {
            if (row.Layer != null) Engine.DestroyImmediate(row.Layer.Node);
            Engine.DestroyImmediate(row.Node);
        }
        Layers.Clear();
        currentLayer = -1;
        if (selected) ReleaseAtOnce();
        UpdateContentSize();
        if (bake) BakeDecals();
        loadedTextures.Clear();
        loadedMaterials.Clear();
    }
}
