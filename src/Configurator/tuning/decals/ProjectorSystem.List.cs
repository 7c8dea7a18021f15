using System.Numerics;
using Platform.UI;

public partial class ProjectorSystem
{
    public const float RowStep = 150, RowHeight = 140;

    /// <summary>Sizes the list (150 units a row, less the last gap; nothing without rows) and shows "n/50".</summary>
    public void UpdateContentSize()
    {
        if (LayersContentHolder != null)
            LayersContentHolder.SizeDelta = new Vector2(LayersContentHolder.SizeDelta.X, ContentHeight(Layers.Count));
        if (LayersCountText != null) LayersCountText.Text = string.Format("{0}/{1}", Layers.Count, MAX_LAYERS_COUNT);
    }

    public static float ContentHeight(int rows) => rows == 0 ? 0 : rows * RowStep - 10;

    /// <summary>Puts row i at its place in the list, top first.</summary>
    void PlaceRows()
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            if (Layers[i].Rect is not { } rect) continue;
            Layers[i].Node.SiblingIndex = i;
            if (isDraggingLayerButton && Layers[i].CanvasGr is { Alpha: 0 }) continue;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(LayersContentHolder?.Rect.Width ?? 200, RowHeight);
            rect.AnchoredPosition = new Vector2(0, -i * RowStep);
        }
    }

    void WireRow(ProjectorLayerButton row)
    {
        if (row.Trigger is { } trigger)
        {
            trigger.Down = e => { pointerDownTime = Time.TimeSinceStart; pointerDownPos = e.Position; VibrationSystem.FeedbackLow(); };
            trigger.Up = e => RowUp(row, e.Position);
            trigger.BeginDrag = e => LayersScroll?.OnBeginDrag(e);
            trigger.Drag = e => LayersScroll?.OnDrag(e);
            trigger.EndDrag = e => LayersScroll?.OnEndDrag(e);
        }
        if (row.DragTrigger is { } grip)
        {
            grip.BeginDrag = e => GripBegin(row, e);
            grip.Drag = e => OnLayerDrag(e.Position, row, e);
            grip.EndDrag = e => OnLayerDragEnd(row, e);
        }
        row.CloseButton?.OnClick.AddListener(() => RemoveLayer(row));
    }

    /// <summary>A quick, still press on a row selects its layer.</summary>
    public void RowUp(ProjectorLayerButton row, Vector2 position)
    {
        if (Time.TimeSinceStart < pointerDownTime + DragDelay && Vector2.Distance(position, pointerDownPos) < 10)
            SelectLayer(row, false, false);
    }

    void GripBegin(ProjectorLayerButton row, PointerEvent e)
    {
        pointerDownPos = e.Position;
        if (LayerDragMarker != null && row.Rect is { } rect)
        {
            // the marker's picture is its first image below its own background
            var marker = LayerDragMarker.Node.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.Node != LayerDragMarker.Node)
                ?? LayerDragMarker.Node.GetComponent<Image>();
            if (marker != null && row.image != null)
            {
                marker.Sprite = row.image.Sprite;
                marker.Color = row.image.Color;
            }
            var r = rect.ScreenRect;
            LayerDragMarker.Node.Position = new Vector3(r.XMin + r.Width / 2, r.YMin + r.Height / 2, 0);
            LayerDragMarker.Node.SetActive(true);
        }
        if (row.CanvasGr != null) row.CanvasGr.Alpha = 0;
        isDraggingLayerButton = true;
        TriggerZones?.SetActive(true);
        OnLayerDragStart(e);
    }

    /// <summary>A drag that lifts no row scrolls the list.</summary>
    public void OnLayerDragStart(PointerEvent e)
    {
        if (isDraggingLayerButton) return;
        TriggerZones?.SetActive(true);
        LayersScroll?.OnBeginDrag(e);
        isScrolling = true;
    }

    /// <summary>Moves the lifted row's marker to the pointer and moves the row past every row the marker has passed.</summary>
    public void OnLayerDrag(Vector2 pointer, ProjectorLayerButton row, PointerEvent? e = null)
    {
        if (!isDraggingLayerButton) { if (e != null) LayersScroll?.OnDrag(e); return; }
        float m = pointer.Y;
        if (LayerDragMarker != null && row.Rect is { } own)
        {
            LayerDragMarker.Node.Position = new Vector3(own.ScreenRect.XMin + own.ScreenRect.Width / 2, pointer.Y, 0);
            m = LayerDragMarker.Node.Position.Y;
        }
        float b = row.Rect?.Node.Position.Y ?? 0;
        for (int k = 0; k < Layers.Count; k++)
        {
            if (Layers[k] == row || Layers[k].Rect is not { } rect) continue;
            float t = rect.Node.Position.Y;
            if ((m > t && t > b) || (m < t && t < b)) { ReorderLayer(row, k); return; }
        }
    }

    /// <summary>Moves a row to index <paramref name="newId"/>: the stickers' order follows, is baked and saved.</summary>
    public void ReorderLayer(ProjectorLayerButton row, int newId)
    {
        if (currentLayer != -1) return;
        Layers.Remove(row);
        Layers.Insert(Math.Clamp(newId, 0, Layers.Count), row);
        PlaceRows();
        if (row.Rect is { } rect) rect.AnchoredPosition = new Vector2(0, -Layers.IndexOf(row) * RowStep);
        OrderLayers();
        BakeDecals();
        Save();
        VibrationSystem.FeedbackLow();
    }

    public void OnLayerDragEnd(ProjectorLayerButton row, PointerEvent? e = null)
    {
        LayerDragMarker?.Node.SetActive(false);
        if (row.CanvasGr != null) row.CanvasGr.Alpha = 1;
        if (!isDraggingLayerButton && e != null) LayersScroll?.OnEndDrag(e);
        TriggerZones?.SetActive(false);
        dragTriggerArea = 0;
        dragTriggerTime = Time.TimeSinceStart;
        isDraggingLayerButton = isScrolling = false;
        PlaceRows();
    }

    /// <summary>Re-enables the layer objects from the last to the first, so the first is enabled last.</summary>
    public void OrderLayers()
    {
        for (int i = Layers.Count - 1; i >= 0; i--)
        {
            if (Layers[i].Layer?.Node is not { } node) continue;
            node.SetActive(false);
            node.SetActive(true);
        }
    }

    public void SetDragTriggerArea(int pos)
    {
        dragTriggerArea = pos;
        dragTriggerTime = Time.TimeSinceStart;
    }

    /// <summary>Units a second the list scrolls while a lifted row is held in a zone: 150, rising evenly to 600 after 3 s.</summary>
    public static float AutoScrollSpeed(float held) => 150 + 450 * Math.Min(Math.Max(held, 0), 3) / 3;

    void AutoScroll()
    {
        if (!IsEnabled || !isDraggingLayerButton || dragTriggerArea == 0 || LayersContentHolder == null) return;
        var p = LayersContentHolder.AnchoredPosition;
        p.Y -= Time.DeltaTime * AutoScrollSpeed(Time.TimeSinceStart - dragTriggerTime) * dragTriggerArea;
        // no further than the list's ends: the first row at the top, the last at the bottom
        float shown = LayersContentHolder.Rect.Height * LayersContentHolder.Node.LocalScale.Y;
        float view = LayersScroll?.Node.GetComponent<RectTransform>()?.Rect.Height ?? shown;
        p.Y = Math.Clamp(p.Y, 0, Math.Max(0, shown - view));
        LayersContentHolder.AnchoredPosition = p;
    }
}
