using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A colour picker: a saturation-value square for the current hue, a vertical hue strip and a hex field.
/// Pressing or dragging on the square or the strip picks; a hex text (RRGGBB or RRGGBBAA, '#' optional)
/// is taken when the edit ends, and a text that is no colour is put back. <see cref="OnColorChanged"/>
/// fires only when the colour changes; <see cref="SetColorWithoutNotify"/> never fires it. The hue is kept
/// while the colour is grey, so picking a grey does not make the square jump to red.
/// </summary>
public class ColorPicker : UiComponent
{
    const int SquareTexels = 32;

    float _h, _s, _v = 1, _a = 1;
    Color _color = Color.White;
    Texture2D? _squareTexture;

    public UiEvent<Color> OnColorChanged { get; private set; } = new();
    /// <summary>Shows the square of the current hue.</summary>
    public Image? Square { get; set; }
    public Image? HueStrip { get; set; }
    public RectTransform? SquareHandle { get; set; }
    public RectTransform? HueHandle { get; set; }
    public InputField? HexField { get; set; }
    /// <summary>Shows the colour picked.</summary>
    public Image? Preview { get; set; }

    public Color Color { get => _color; set => Set(value, true); }
    public float Hue => _h;
    public float Saturation => _s;
    public float Brightness => _v;

    public void SetColorWithoutNotify(Color color) => Set(color, false);

    /// <summary>
    /// Builds the picker into <paramref name="root"/>: square left, strip right, hex field and preview below.
    /// <paramref name="fieldColor"/> backs the hex field, whose text is <paramref name="textColor"/>.
    /// </summary>
    public static ColorPicker Build(RectTransform root, float fontSize, Color fieldColor, Color textColor)
    {
        var picker = root.Node.AddComponent<ColorPicker>();
        var square = Area(root, "Square", new Vector2(0, 0.22f), new Vector2(0.84f, 1));
        picker.Square = square.Node.AddComponent<Image>();
        square.Node.AddComponent<ColorPickerArea>().Picked = picker.PickSquare;
        picker.SquareHandle = Handle(square, 12);

        var strip = Area(root, "Hue", new Vector2(0.88f, 0.22f), new Vector2(1, 1));
        picker.HueStrip = strip.Node.AddComponent<Image>();
        picker.HueStrip.Sprite = Sprite.FromTexture(HueTexture());
        strip.Node.AddComponent<ColorPickerArea>().Picked = p => picker.PickHue(p.Y);
        picker.HueHandle = Handle(strip, 0);

        var field = Area(root, "Hex", new Vector2(0, 0), new Vector2(0.62f, 0.16f));
        field.Node.AddComponent<Image>().Color = fieldColor;
        var text = RectTransform.Create("Text", field.Node);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.OffsetMin = new Vector2(8, 0);
        text.OffsetMax = new Vector2(-8, 0);
        var label = text.Node.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = textColor;
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleLeft;
        var input = field.Node.AddComponent<InputField>();
        input.TextComponent = label;
        input.CharacterLimit = 9;
        input.OnEndEdit.AddListener(picker.TakeHex);
        picker.HexField = input;

        var preview = Area(root, "Preview", new Vector2(0.66f, 0), new Vector2(1, 0.16f));
        picker.Preview = preview.Node.AddComponent<Image>();
        picker.Refresh(true);
        return picker;
    }

    static RectTransform Area(RectTransform parent, string name, Vector2 min, Vector2 max)
    {
        var rt = RectTransform.Create(name, parent.Node);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A white-ringed marker; <paramref name="size"/> 0 makes a bar across the strip.</summary>
    static RectTransform Handle(RectTransform area, float size)
    {
        var rt = RectTransform.Create("Handle", area.Node);
        rt.SizeDelta = size > 0 ? new Vector2(size, size) : new Vector2(4, 4);
        var image = rt.Node.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>The point of the square picked, each axis 0..1: saturation across, brightness up.</summary>
    internal void PickSquare(Vector2 p)
    {
        _s = p.X;
        _v = p.Y;
        FromHsv(true);
    }

    internal void PickHue(float t)
    {
        _h = Math.Clamp(t, 0, 1);
        FromHsv(true);
    }

    void TakeHex(string text)
    {
        var t = text.Trim();
        if (t.StartsWith('#')) t = t[1..];
        if ((t.Length == 6 || t.Length == 8) && Color.TryParseHtml("#" + t, out var c))
        {
            if (t.Length == 6) c.A = _a;
            Set(c, true);
        }
        else Refresh(false);
    }

    void FromHsv(bool notify)
    {
        var c = HsvToRgb(_h, _s, _v);
        c.A = _a;
        var changed = c != _color;
        _color = c;
        Refresh(true);
        if (changed && notify) OnColorChanged.Invoke(c);
    }

    void Set(Color c, bool notify)
    {
        var changed = c != _color;
        _color = c;
        _a = c.A;
        RgbToHsv(c, out var h, out _s, out _v);
        if (_s > 0 && _v > 0) _h = h;
        Refresh(true);
        if (changed && notify) OnColorChanged.Invoke(c);
    }

    void Refresh(bool square)
    {
        if (square && Square != null)
        {
            _squareTexture ??= new Texture2D(SquareTexels, SquareTexels) { WrapMode = WrapMode.Clamp, Name = "ColorPickerSquare" };
            var px = _squareTexture.GetPixels32();
            for (int y = 0; y < SquareTexels; y++)
                for (int x = 0; x < SquareTexels; x++)
                    px[y * SquareTexels + x] = HsvToRgb(_h, x / (SquareTexels - 1f), y / (SquareTexels - 1f)).ToColor32();
            _squareTexture.Apply();
            Square.Sprite ??= Sprite.FromTexture(_squareTexture);
        }
        if (SquareHandle != null) SquareHandle.AnchorMin = SquareHandle.AnchorMax = new Vector2(_s, _v);
        if (HueHandle != null)
        {
            HueHandle.AnchorMin = new Vector2(0, _h);
            HueHandle.AnchorMax = new Vector2(1, _h);
        }
        if (Preview != null) Preview.Color = new Color(_color.R, _color.G, _color.B, 1);
        HexField?.SetTextWithoutNotify(_color.ToHex(_color.A < 1));
    }

    static Texture2D HueTexture()
    {
        const int n = 96;
        var t = new Texture2D(1, n) { WrapMode = WrapMode.Clamp, Name = "ColorPickerHue" };
        for (int y = 0; y < n; y++) t.SetPixel(0, y, HsvToRgb(y / (n - 1f), 1, 1));
        t.Apply();
        return t;
    }

    /// <summary>Hue, saturation and value, each 0..1, of an RGB colour.</summary>
    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 0) { h = 0; return; }
        if (max == c.R) h = (c.G - c.B) / d / 6f;
        else if (max == c.G) h = ((c.B - c.R) / d + 2) / 6f;
        else h = ((c.R - c.G) / d + 4) / 6f;
        if (h < 0) h += 1;
    }

    public static Color HsvToRgb(float h, float s, float v)
    {
        h = (h % 1 + 1) % 1 * 6;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h), p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>A pressable, draggable area of the picker: reports the pointer as 0..1 across and up.</summary>
public class ColorPickerArea : UiComponent, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public Action<Vector2>? Picked { get; set; }

    void Pick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !CanvasGroup.AllowsInteraction(Node)) return;
        if (!RectTransform.ScreenPointToLocal(e.Position, out var local)) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        Picked?.Invoke(new Vector2(Math.Clamp((local.X - r.XMin) / r.Width, 0, 1), Math.Clamp((local.Y - r.YMin) / r.Height, 0, 1)));
    }

    public void OnPointerDown(PointerEvent e) => Pick(e);
    public void OnDrag(PointerEvent e) => Pick(e);
    public void OnInitializePotentialDrag(PointerEvent e) => e.UseDragThreshold = false;
}
