using System.Globalization;
using System.Numerics;
using Platform.UI;

/// <summary>
/// A screen marker over a 3D target: within <see cref="distance"/> of the main camera it fades in over the
/// target and shows a number, further away it fades out. This one shows the target's world x.
/// </summary>
public class ShowDiskPosition : Component
{
    public SceneNode? targetObject;
    public RectTransform? uiObject;
    public TextLabel? valueText;
    public float distance = 4.5f;
    protected Camera? camera;
    protected CanvasGroup? canvasGroup;

    protected override void Update()
    {
        if (!ReadyTarget() || uiObject == null) return;
        camera ??= Camera.Main;
        if (camera == null) return;
        canvasGroup ??= uiObject.Node.GetComponent<CanvasGroup>() ?? uiObject.Node.AddComponent<CanvasGroup>();
        var target = targetObject!.Position;
        bool near = Vector3.Distance(camera.Node.Position, target) < distance;
        // a hidden marker never takes the pointer; a shown one only when it has a field to type in
        canvasGroup.BlocksRaycasts = near && TakesInput;
        if (near)
        {
            if (canvasGroup.Alpha == 0) canvasGroup.Alpha = 1;
            var at = camera.WorldToViewportPoint(target);
            uiObject.AnchorMin = uiObject.AnchorMax = new Vector2(at.X, at.Y);
            if (valueText != null) valueText.Text = Value().ToString("N", CultureInfo.CurrentCulture);
        }
        else if (canvasGroup.Alpha == 1) canvasGroup.Alpha = 0;
    }

    /// <summary>Whether the marker has a control of its own; a plain read-out lets the pointer through to the view.</summary>
    protected virtual bool TakesInput => false;

    /// <summary>True when the target is there to follow this frame.</summary>
    protected virtual bool ReadyTarget() => targetObject;

    protected virtual float Value() => targetObject!.Position.X;
}

/// <summary>The ride-height marker: follows the node tagged "podveska", shows the ride height and sets it from its text field.</summary>
public class ShowSuspensionPosition : ShowDiskPosition
{
    public InputField? inputField;

    protected override bool ReadyTarget()
    {
        if (targetObject) return true;
        targetObject = Engine.FindWithTag("podveska");
        return false;
    }

    protected override float Value() => -(CarContainer.Instance?.lastPosadkaValue ?? 0);

    protected override bool TakesInput => inputField != null;

    /// <summary>Sets the target's local height from the field; a comma or a point both read as the decimal mark.</summary>
    public void ApplySuspension()
    {
        if (!targetObject || inputField == null) return;
        var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        var text = inputField.Text.Replace(".", separator).Replace(",", separator);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var y)) return;
        var p = targetObject!.LocalPosition;
        targetObject.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
