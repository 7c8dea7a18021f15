/*
 * Checks buttons, events, images, sliders, toggles, input fields and scroll views by setting their
 * properties and by sending them pointer and key frames. Ui.Click, Press, Move, Release and Keys
 * each run whole engine frames, so handlers have finished when the next line reads the result.
 * Listeners write into local counters and lists, which let the tests check how often and in what
 * order events were raised. The private New helpers build a widget with the child parts it drives,
 * and scroll views come from UiEventTests.NewScroll.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public class UiWidgetTests
{
    /// <summary>
    /// Count is part of the component's copied state, so a cloned button starts from the value its
    /// source had at that moment.
    /// </summary>
    sealed class ClickCounter : Component
    {
        public int Count;
        public void Count1() => Count++;
    }

    [Fact]
    public void RemoveAllListenersKeepsSceneBoundOnesAndCopiesGetTheirOwn()
    {
        var canvas = Ui.NewCanvas();
        var button = Ui.NewButton(canvas.Node, "b", 0, 0, 100, 100);
        var counter = button.Node.AddComponent<ClickCounter>();
        button.OnClick.AddPersistentListener(counter.Count1);
        int code = 0;
        button.OnClick.AddListener(() => code++);

        // Only the code listener goes; the persistent one still counts the click, giving 1 and 0.
        button.OnClick.RemoveAllListeners();
        Ui.Click(50, 50);
        Assert.Equal((1, 0), (counter.Count, code));

        // a copy's scene-bound listener acts on the copy; code listeners and the event object are not shared
        button.OnClick.AddListener(() => code++);
        var copy = Engine.Instantiate(button.Node, canvas.Node).GetComponent<Button>()!;
        Assert.NotSame(button.OnClick, copy.OnClick);
        // The source has one listener of each kind at this point, and the copy must carry over
        // just the persistent one.
        Assert.Equal((1, 0), (copy.OnClick.PersistentCount, copy.OnClick.ListenerCount));
        copy.OnClick.Invoke();
        Assert.Equal(2, copy.GetComponent<ClickCounter>()!.Count); // its count was copied as 1
        // Invoking the copy's event must leave the source's counter and the code listener
        // untouched, which shows that the bound target was remapped to the cloned component.
        Assert.Equal((1, 0), (counter.Count, code));
    }

    [Fact]
    public void ALambdaBoundByTheBuilderActsOnTheCopyItWasCopiedWith()
    {
        var canvas = Ui.NewCanvas();
        var template = Ui.NewButton(canvas.Node, "template", 0, 0, 100, 100);
        var label = Ui.Box(template.Node, "label", 0, 0, 100, 100).Node.AddComponent<TextLabel>();
        var log = new List<string>();
        // The lambda captures two kinds of object: label lies inside the copied tree and must be
        // swapped for the clone's label, while log lies outside it and must stay the same list.
        template.OnClick.AddPersistentListener(() => { label.Text = "pressed"; log.Add(label.Node.Parent!.Name); });

        var copy = Engine.Instantiate(template.Node, canvas.Node);
        copy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("pressed", copy.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal("", label.Text);
        Assert.Equal(new[] { "template (Clone)" }, log); // objects outside the tree stay shared
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        Ui.NewCanvas();
        var ev = new UiEvent();
        int ran = 0;
        // The failing listener is added first, so the second one runs only if Invoke carries on
        // after an exception. The exception must still show up in the error log, which is captured
        // from before the call.
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        ev.AddListener(() => ran++);
        using var log = new LogCapture();
        ev.Invoke();
        Assert.Equal(1, ran);
        Assert.Contains(log.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void NonInteractableButtonsAndGroupsIgnoreClicksAndTintDisabled()
    {
        var canvas = Ui.NewCanvas();
        var button = Ui.NewButton(canvas.Node, "b", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        Ui.Click(50, 50);
        Assert.Equal(0, clicks);
        // Each frame is 1/60 s. With the three frames of the click, ten have passed since the
        // button was switched off, about 0.17 s, by which time the tint must have reached its end
        // colour.
        Ui.Frame(); Ui.Frame(); Ui.Frame(); Ui.Frame(); Ui.Frame(); Ui.Frame(); Ui.Frame(); // past the fade
        Assert.Equal(ColorBlock.Default.Disabled, button.Image!.Tint);

        button.Interactable = true;
        // The group sits on the canvas, above the button, so it blocks the click even though the
        // button's own flag is true again.
        var group = canvas.Node.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Ui.Click(50, 50);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        Ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CanvasGroupAlphasMultiplyDownToTheDrawColour()
    {
        var canvas = Ui.NewCanvas();
        var outer = Ui.Box(canvas.Node, "outer", 0, 0, 200, 200);
        var inner = Ui.Box(outer.Node, "inner", 0, 0, 100, 100);
        var image = Ui.Box(inner.Node, "image", 0, 0, 50, 50).Node.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);
        var outerGroup = outer.Node.AddComponent<CanvasGroup>();
        var innerGroup = inner.Node.AddComponent<CanvasGroup>();
        outerGroup.Alpha = innerGroup.Alpha = 0.5f;

        // 0.8 × 0.5 × 0.5 = 0.2. Ignoring the parent groups leaves 0.8 × 0.5 = 0.4.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawColor.A, 4);
        // The parent has to count again before the inner group is disabled; the 0.4 that follows
        // then comes from the outer group alone.
        innerGroup.IgnoreParentGroups = false;
        innerGroup.Enabled = false;                  // a switched-off group counts as none
        Assert.Equal(0.4f, image.DrawColor.A, 4);
    }

    [Fact]
    public void ImageQuadsFollowTypeFillAspectAndBorders()
    {
        var canvas = Ui.NewCanvas();
        var image = Ui.Box(canvas.Node, "img", 0, 0, 200, 100).Node.AddComponent<Image>();
        var tex = new Texture2D(40, 20);
        image.Sprite = Sprite.Create(tex, new Rect(0, 0, 40, 20), new Vector2(0.5f), 100, new Vector4(10, 5, 10, 5));
        var quads = new List<UiQuad>();

        image.GetQuads(quads);
        // Quad corners are in local space relative to the pivot, here the lower-left corner, so
        // the box runs from zero to its size and the texture coordinates from 0 to 1.
        Assert.Equal(new UiQuad(Vector2.Zero, new Vector2(200, 100), Vector2.Zero, Vector2.One), Assert.Single(quads));

        quads.Clear();
        // In the 100 by 100 box the 2:1 picture shrinks to 100 by 50, which is ±50 and ±25 around
        // the centred pivot.
        image.PreserveAspect = true; // 2:1 picture in a 2:1 box, then in a square one, centred by the pivot
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        image.RectTransform.Pivot = new Vector2(0.5f);
        image.GetQuads(quads);
        Assert.Equal((new Vector2(-50, -25), new Vector2(50, 25)), (quads[0].Min, quads[0].Max));

        quads.Clear();
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        // A quarter of the width, kept at the right, spans x 25 to 50, and its texture coordinates
        // start at 0.75 so that the picture is cropped and not squeezed.
        image.FillAmount = 0.25f;
        image.FillOrigin = 1; // from the right
        image.GetQuads(quads);
        Assert.Equal((new Vector2(25, -50), new Vector2(50, 50)), (quads[0].Min, quads[0].Max));
        Assert.Equal(0.75f, quads[0].UvMin.X, 4);

        quads.Clear();
        // The first piece is the lower-left corner, 10 by 5 like the sprite's border. In the 40 by
        // 20 texture that is 10 / 40 and 5 / 20, so both texture coordinates end at 0.25.
        image.Type = ImageType.Sliced; // nine pieces; corners keep the border size in canvas units
        image.GetQuads(quads);
        Assert.Equal(9, quads.Count);
        Assert.Equal((new Vector2(-50, -50), new Vector2(-40, -45)), (quads[0].Min, quads[0].Max));
        Assert.Equal(new Vector2(0.25f, 0.25f), quads[0].UvMax);
    }

    static Slider NewSlider(SceneNode parent)
    {
        var rt = Ui.Box(parent, "slider", 100, 100, 200, 20);
        rt.Node.AddComponent<Image>();
        var slider = rt.Node.AddComponent<Slider>();
        var fill = RectTransform.Create("fill", rt.Node);
        // With no size delta the fill's extent comes from its anchors alone, which the slider
        // moves; a test can thus read the shown value from AnchorMax.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        return slider;
    }

    [Fact]
    public void SliderRaisesChangesOnlyForNewValues()
    {
        var canvas = Ui.NewCanvas();
        var slider = NewSlider(canvas.Node);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 4;
        slider.Value = 4;          // unchanged: no event
        slider.Value = 25;         // clamped to 10
        slider.Value = 10;         // unchanged after clamping
        // This moves the value off 10 without an event, so the later 6 is a real change. Switching
        // to whole numbers leaves 3 as it is and adds nothing to the list.
        slider.SetValueWithoutNotify(3);
        slider.WholeNumbers = true;
        slider.Value = 6.4f;       // rounds to 6
        slider.Value = 5.6f;       // rounds to 6 again: no event
        Assert.Equal(new[] { 4f, 10f, 6f }, seen);
        // The fill covers the value's share of the range, 6 of 10.
        Assert.Equal(0.6f, slider.FillRect!.AnchorMax.X, 4);
    }

    [Fact]
    public void SliderFollowsClicksAndDragsOnTheTrack()
    {
        var canvas = Ui.NewCanvas();
        var slider = NewSlider(canvas.Node); // x 100..300
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The range is left at 0 to 1 and the track is 200 wide, so x = 150 gives 50 / 200 = 0.25,
        // and x = 154 gives 0.27.
        Ui.Click(150, 110);
        Assert.Equal(0.25f, slider.Value, 4);
        Ui.Move(150, 110);
        Ui.Press(150, 110);
        Ui.Move(154, 110); // a slider follows at once, below the drag threshold
        Assert.Equal(0.27f, slider.Value, 4);
        // The pointer leaves the track at 300, yet the drag goes on and the value is held at the
        // maximum.
        Ui.Move(400, 110);
        Ui.Release(400, 110);
        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal(0.25f, seen[0], 4);
        Assert.Equal(1f, seen[^1], 4);
        // Pressing again at the same spot and releasing at the end point must not report a value a
        // second time.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var canvas = Ui.NewCanvas();
        var group = canvas.Node.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = Ui.Box(canvas.Node, "t" + i, i * 100, 0, 100, 100);
            rt.Node.AddComponent<Image>();
            var check = Ui.Box(rt.Node, "check", 0, 0, 10, 10).Node.AddComponent<Image>();
            var t = rt.Node.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<string>();
        // The loop variable is new in each round, so each listener names its own toggle.
        foreach (var t in toggles) t.OnValueChanged.AddListener(on => changes.Add(t.Name + (on ? "+" : "-")));

        Ui.Click(50, 50);
        Ui.Click(150, 50);
        Ui.Click(150, 50); // switching the only one off is not allowed
        // Clicking t1 switches t0 off before t1 reports being on, and the third click raises
        // nothing. The check marks follow the same states through their Enabled flag.
        Assert.Equal(new[] { "t0+", "t0-", "t1+" }, changes);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.Graphic!.Enabled));

        group.AllowSwitchOff = true;
        Ui.Click(150, 50);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a 200 by 30 field at the canvas corner with separate labels for the text and the
    /// placeholder; a click at (50, 15) falls inside it.
    /// </summary>
    static InputField NewField(SceneNode parent, ContentType type)
    {
        var rt = Ui.Box(parent, "field", 0, 0, 200, 30);
        rt.Node.AddComponent<Image>();
        var field = rt.Node.AddComponent<InputField>();
        field.TextComponent = Ui.Box(rt.Node, "text", 0, 0, 200, 30).Node.AddComponent<TextLabel>();
        field.Placeholder = Ui.Box(rt.Node, "hint", 0, 0, 200, 30).Node.AddComponent<TextLabel>();
        field.ContentType = type;
        return field;
    }

    [Fact]
    public void InputFieldTakesKeysWhileFocusedAndEndsTheEdit()
    {
        var canvas = Ui.NewCanvas();
        var field = NewField(canvas.Node, ContentType.Standard);
        var ended = new List<string>();
        var changed = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(changed.Add);

        // Typing before the field has focus must be ignored, so this runs ahead of the first
        // click.
        Ui.Keys("ignored");
        Assert.Equal("", field.Text);
        Assert.False(Input.TextFieldFocused);

        Ui.Click(50, 15);
        Assert.True(field.IsFocused);
        Assert.True(Input.TextFieldFocused);
        Assert.Same(field, EventSystem.Current.FocusedInputField);
        Ui.Keys("Привет");
        Ui.Keys("", Key.Backspace);
        Input.ClipboardText = "X\nY";
        // Within one frame the arrow moves the caret from 5 to 4 and V then pastes there, leaving
        // it at 4 + 2 = 6. The newline in the clipboard is dropped, and the typed "v" is not
        // inserted while Control is held.
        Ui.Frame(f => { f.KeysHeld.Add(Key.LeftControl); f.KeysPressed.Add(Key.LeftArrow); f.KeysPressed.Add(Key.V); f.TypedText = "v"; });
        Assert.Equal("ПривXYе", field.Text);
        Assert.False(field.Placeholder!.Enabled);
        Assert.Equal(6, field.CaretPosition);

        Ui.Keys("", Key.Enter);
        Assert.False(field.IsFocused);
        Assert.False(Input.TextFieldFocused);
        Assert.Equal(new[] { "ПривXYе" }, ended);
        // The arrow and the paste share a frame and produce one change event; ending the edit with
        // Enter adds none.
        Assert.Equal(new[] { "Привет", "Приве", "ПривXYе" }, changed);

        Ui.Click(50, 15);
        Ui.Keys("zzz");
        Ui.Keys("", Key.Escape); // back to the text it had when focused
        Assert.Equal("ПривXYе", field.Text);
        Ui.Click(50, 15);
        Ui.Click(350, 250); // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void EmailAndPasswordFieldsFilterAndMask()
    {
        var canvas = Ui.NewCanvas();
        var mail = NewField(canvas.Node, ContentType.EmailAddress);
        mail.Text = "a b@c@d.ru";
        // The filter removes the space and the second @ but keeps the other characters in order.
        Assert.Equal("ab@cd.ru", mail.Text);

        var pass = NewField(canvas.Node, ContentType.Password);
        // The limit is set before the text, so "secret" is cut to four characters on assignment.
        // Text keeps the real characters, and just the label gets the asterisks.
        pass.CharacterLimit = 4;
        pass.Text = "secret";
        Assert.Equal("secr", pass.Text);
        Assert.Equal("****", pass.TextComponent!.Text);
    }

    [Fact]
    public void ClampedScrollGlidesWithinBoundsAndReportsNormalizedPosition()
    {
        var canvas = Ui.NewCanvas();
        var (view, content) = UiEventTests.NewScroll(canvas.Node, "list", 0, 0, 200, 200, 200, 1000, vertical: true);
        view.Inertia = true;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3); // at the top

        view.Velocity = new Vector2(0, 3000); // a fling upward, as a drag's end would leave it
        // Two seconds of frames give the fling time to cover the whole range, 1000 of content less
        // 200 of view, which is 800. Reaching the edge must also clear the velocity.
        for (int i = 0; i < 120; i++) Ui.Frame();
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3); // stopped at the bottom edge, not past it
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, view.Velocity);

        // Normalized 1 is the top and 0 the bottom, so 0.5 puts the content at half of 800.
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, view.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void ElasticScrollSpringsBackAfterOverDragging()
    {
        var canvas = Ui.NewCanvas();
        var (view, content) = UiEventTests.NewScroll(canvas.Node, "list", 0, 0, 200, 200, 200, 1000, vertical: true);
        view.MovementType = MovementType.Elastic;
        view.Inertia = true;
        // Ui.Drag ends with a release, so the spring is free to act afterwards. The pointer
        // travels 60 down, and the content must follow by less than that.
        Ui.Drag(new Vector2(100, 100), new Vector2(100, 40)); // pull the top down past the edge
        Assert.True(content.AnchoredPosition.Y < 0);
        Assert.True(content.AnchoredPosition.Y > -60); // rubber band: less than the pointer moved
        // One and a half seconds of frames bring the content back to its resting place at zero, to
        // one decimal place.
        for (int i = 0; i < 90; i++) Ui.Frame();
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
