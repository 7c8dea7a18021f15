using System.Numerics;

/// <summary>
/// The vertical snapping strip: rows <see cref="RowPitch"/> units apart, numbered from 1, that the arrow keys
/// step through (not while a text field has the keyboard) and <see cref="SetButton"/> jumps to.
/// </summary>
public class ScrollRectSnapVertical : ScrollRectSnap
{
    public const float RowPitch = 357f;

    public int startButton = 1;
    public int currentButton = 1;
    /// <summary>Set to 1 to put the strip back at the top on the next frame.</summary>
    public int test;

    protected override float Speed => 20f;

    protected override float Axis(Vector2 v) => v.Y;

    protected override void Start()
    {
        base.Start();
        SetButton(startButton);
    }

    public void SetButton(int button)
    {
        if (panel != null) panel.AnchoredPosition = new Vector2(0, RowPitch - button * RowPitch);
    }

    protected override void BeforeMeasuring()
    {
        if (Input.GetHotkeyDown(Key.UpArrow)) SetButton(minButtonNum + 2);
        if (Input.GetHotkeyDown(Key.DownArrow)) SetButton(minButtonNum);
        if (test != 1) return;
        panel!.AnchoredPosition = Vector2.Zero;
        test = 0;
    }

    protected override void OnNearest(int index)
    {
        minButtonNum = index;
        if (index != currentButton) currentButton = index + 15;
    }

    protected override void LerpToButton(float position)
    {
        var p = panel!.AnchoredPosition;
        panel.AnchoredPosition = p with { Y = MathUtil.Lerp(p.Y, position, Time.DeltaTime * Speed) };
    }

    public void MoveUp()
    {
        if (panel != null) panel.AnchoredPosition = Vector2.Zero;
    }

    public void MoveDown() => SetButton(currentButton - 16);
}
