/*
 * Drives a sliding tile panel from two separate notions of stage: the public open, close and block
 * methods record the wanted stage in setPanelStage, and StageMachine, run from Update, eases the
 * height there and sets panelStage once the layout has settled. Code that fills the grid raises
 * setupPanel, which halts Update until UpdateData has counted the lines and sized the grid.
 * Positions are kept as lines of four tiles, a page across in the horizontal layout and a row down
 * in the vertical one, and converted when the panel changes layout. Drag end, Snap and the slides
 * all move the same grid rectangle.
 */
using System.Numerics;
using System.Reflection;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>Marks the public method of a list panel that saves the grid's current line before its stage is hidden.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class UpdatePanelLines : Attribute { }

    /// <summary>
    /// The sliding bottom panel with the one tile grid of every catalogue list: closed, half (one row of four
    /// tiles, paged) or full (rows of four, scrolled by row). Each frame it eases its height toward the
    /// requested stage, switches the grid's layout when a move arrives, tracks the line in view and snaps the
    /// grid to whole lines after a fling.
    /// </summary>
    public partial class MainPanel : ComponentSingleton<MainPanel>
    {
#pragma warning disable CS8981 // the stage enumeration keeps its name
        public enum state { Close = 0, Half = 1, Full = 2 }
#pragma warning restore CS8981

        public const int ItemsPerLine = 4;

        /// <summary>The fully transparent picture of empty tiles and hidden logos, and what pictures show while they load.</summary>
        public Sprite? transparent = Sprite.FromTexture(new Texture2D(1, 1) { Name = "Transparent" });
        public bool isDragging;
        public Vector2 StartDragPosition;
        public RectTransform? PanelRect;
        public Canvas? canvas;
        public RectTransform? canvasRect;
        public GridLayoutGroup? content;
        public RectTransform? contentRect;
        public RectTransform? viewport;
        public ScrollView? scroll;
        public RectTransform? scrollRect;
        public Button? HalfOpenButton, FullOpenButton;
        public Vector2 panelPosition;
        /// <summary>
        /// Passed to the tweens as their duration despite the name, so a larger value makes the
        /// panel slide more slowly.
        /// </summary>
        public float panelRectTweenSpeed = 0.5f;
        public float horizontalSnapAnimationSpeed = 1800;
        public float verticalSnapAnimationSpeed = 300;
        public float horizontalMinVelocity = 1800;
        public float verticalMinVelocity = 300;
        /// <summary>
        /// Percentage of the canvas height given to the scroll view in the vertical layout: 80.6 on
        /// a 720 canvas makes it about 580 high.
        /// </summary>
        public float topToScrollScale = 80.6f;
        public float topToScrollY = -43.6f;
        /// <summary>Vertical place of the scroll view's top edge below the panel's top, in both layouts (scene value).</summary>
        public float scrollTopY = -64.17f;
        /// <summary>
        /// Percentage of the canvas height left free above the full panel. FullMove counts as
        /// arrived at 100 - top percent but tweens to one percent more, so the threshold is crossed
        /// before the tween ends: 648 against 655.2 on a 720 canvas.
        /// </summary>
        public float top = 10;
        /// <summary>
        /// Height of the panel at half, in canvas units and not a percentage as top is.
        /// </summary>
        public float bottom = 145.67f;
        public float close;
        /// <summary>
        /// Holds the vertical snap's target: while it is set, Snap does not choose endDragLineY
        /// again. A drag clears it in Update.
        /// </summary>
        public bool horizontalSnapAnimation_flag;
        public float animatedSpeed = 900;
        /// <summary>
        /// True while a slide toward any stage is under way, not just full; StageMachine clears it
        /// on arrival.
        /// </summary>
        public bool animatedToFull;
        public int allElements, allLines, itemsPerLine = ItemsPerLine;
        public Tween? fade;
        public float PanelFadeSpeed = 1;
        /// <summary>
        /// Fraction of a page added before rounding down, so a grid resting a hair short of a page
        /// counts as on it.
        /// </summary>
        public float corr = 0.05f;
        public int verticalLinesCanSee;
        /// <summary>
        /// Marks that the current slide has sent its start notice, in all three directions; it is
        /// cleared on arrival or when another stage is requested during the slide.
        /// </summary>
        public bool toFullFlag;
        /// <summary>
        /// The settled layout: 1 for closed or half, 2 for full. It changes on arrival, so during a
        /// slide it still names the layout being left; code that turns a line into a position must
        /// use this and not setPanelStage.
        /// </summary>
        public int panelStage = 1;
        /// <summary>
        /// Line carried from one frame of the full-to-half move to the next; FullToHalfStep takes
        /// it in and hands it back.
        /// </summary>
        public int NEW_needLine;
        public bool elementYlessThanScreenHeight;
        /// <summary>
        /// The stage last asked for, which changes at once while the height follows over later
        /// frames.
        /// </summary>
        public state setPanelStage = state.Close;
        public float kepkaFiexerOffset;
        public bool haveLeftInfoPanel;
        public float leftInfoPanelScrollPosX;
        public Vector2 leftInfoPanelScrollScale;
        public event Action? OnOpenMenu, OnCloseMenu;
        /// <summary>
        /// Parallel to methodsRef: the method at an index is invoked on the component at the same
        /// index, so the two lists must be added to and cleared together.
        /// </summary>
        public readonly List<MethodInfo> methods = new();
        public readonly List<Component> methodsRef = new();
        public int jumpLine, endDragLineX, endDragLineY;
        public float maxCutOffVelocityX = 5000, maxCutOffVelocityY = 5000;
        public float endPosX, endPosY;
        public RectTransform? maxIconImage;
        public Image? fullButtonIcon;
        public bool isConfigurationPanelEnable;
        /// <summary>
        /// One-shot request: the next Update that gets past its guard stops the scroll, restores
        /// the saved line and clears this.
        /// </summary>
        public bool loadOldPosition;
        public Vector3 oldContentLocalPos;
        public int oldLine;
        public bool stopMoving;
        public int retLine;
        /// <summary>
        /// Run once by HalfArrival, after the horizontal layout is in place, and cleared before it
        /// is called.
        /// </summary>
        public Action? onPanelCloseWithLoader;
        public bool isBlockPanel;
        public state previousStateBeforeBlock;
        /// <summary>
        /// Raised when tiles are added and lowered by UpdateData; while it is up Update leaves
        /// lines, snapping and height alone, since the line count does not yet match the tiles.
        /// </summary>
        public bool setupPanel;
        public float twistHorizontalDuration = 0.3f, twistVerticallDuration = 0.3f;
        public Tween? contentMoveTween;
        /// <summary>
        /// Falls by 10 a second in Update, even while the panel is frozen: a value of 5 runs out in
        /// half a second.
        /// </summary>
        public float currentWaitTime;
        /// <summary>
        /// toHalfFlag tells HalfArrival that the grid was moved to the last screenful; halfDoFlag
        /// keeps the full-to-half tween from being started again on each frame.
        /// </summary>
        public bool toHalfFlag, halfDoFlag;
        /// <summary>
        /// Width of the settled full panel; Awake replaces it with the canvas scaler's reference
        /// width when there is a scaler.
        /// </summary>
        public float fullSize = 1333;

        bool _isVertical, _disableFullSizePanel;
        int _currentLine;
        /// <summary>
        /// One tween per moving thing: starting a height or grid tween through HeightTween or
        /// TweenGrid kills the one before, so two never pull the same rectangle.
        /// </summary>
        Tween? heightTween, gridTween;

        /// <summary>
        /// Set this before calling SetHorizontal or SetVertical, as each returns at once when the
        /// flag names the other layout.
        /// </summary>
        public bool isVertical
        {
            get => _isVertical;
            set { _isVertical = value; if (value) TilesOpaque(); }
        }

        /// <summary>
        /// Page in the horizontal layout. Update assigns it each frame it runs there, which also
        /// resets the tiles' alpha to 1, so a fade on a tile's own canvas group does not last in
        /// that layout.
        /// </summary>
        public int currentLine
        {
            get => _currentLine;
            set { _currentLine = value; if (!_isVertical) TilesOpaque(); }
        }

        public int currentLineVertical { get; set; }

        /// <summary>
        /// Greys the icon but leaves the button clickable; a click then acts as the half button
        /// does.
        /// </summary>
        public bool disableFullSizePanel
        {
            get => _disableFullSizePanel;
            set
            {
                _disableFullSizePanel = value;
                if (fullButtonIcon != null) fullButtonIcon.Color = value ? new Color(0.5f, 0.5f, 0.5f, 1) : Color.White;
            }
        }

        // ---- geometry -----------------------------------------------------------------------------------

        /// <summary>Canvas width and height (W, D).</summary>
        Vector2 CanvasSize => canvasRect != null ? canvasRect.Size : new Vector2(1280, 720);
        /// <summary>
        /// Pages are stepped by this width while the grid is sized by four cell widths, so a cell
        /// must be a quarter of the canvas wide for pages to line up: 320 on 1280.
        /// </summary>
        float W => CanvasSize.X;
        float D => CanvasSize.Y;
        /// <summary>Cell width and height of the grid.</summary>
        Vector2 Cell => content?.CellSize ?? new Vector2(320, 128);
        float C => Cell.Y;
        /// <summary>The panel's current height.</summary>
        public float H => PanelRect?.SizeDelta.Y ?? 0;

        Vector2 GridPos
        {
            get => contentRect?.AnchoredPosition ?? Vector2.Zero;
            set { if (contentRect != null) contentRect.AnchoredPosition = value; }
        }

        /// <summary>The horizontal grid size: one page fewer than lines, added to the viewport's width by the stretched anchors.</summary>
        public Vector2 HorizontalGridSize => new(Cell.X * ItemsPerLine * (allLines - 1), C);

        protected override void Awake()
        {
            DI.Add(this);
            // Finds the components that exist at this moment; list panels made later have to come
            // in through RegisterLineMethods.
            CollectLineMethods();
            HalfOpenButton?.OnClick.AddListener(OpenPanelFirstButtonHalf);
            FullOpenButton?.OnClick.AddListener(OpenPanelSecondButtonMax);
            if (content != null) contentRect = content.GetComponent<RectTransform>();
            if (scroll != null) scrollRect = scroll.GetComponent<RectTransform>();
            if (canvas != null)
            {
                canvasRect = canvas.RectTransform;
                if (canvas.GetComponent<CanvasScaler>() is { } scaler) fullSize = scaler.ReferenceResolution.X;
            }
        }

        protected override void Start()
        {
            StartTask(ReleaseUnusedAssets());
            SetHorizontal();
        }

        static System.Collections.IEnumerator ReleaseUnusedAssets()
        {
            // The loop has no exit of its own; the yield hands control back between collections,
            // one a minute.
            while (true)
            {
                yield return Wait.Seconds(60);
                GC.Collect();
            }
        }

        void CollectLineMethods()
        {
            methods.Clear();
            methodsRef.Clear();
            // Methods with parameters are passed over because UpdateLinesInPanels invokes with no
            // arguments.
            foreach (var component in Engine.FindAll<Component>())
                foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
                    if (method.GetParameters().Length == 0 && method.GetCustomAttribute<UpdatePanelLines>() != null)
                    {
                        methods.Add(method);
                        methodsRef.Add(component);
                    }
        }

        /// <summary>Adds the line-saving method of a list panel made after the panel woke.</summary>
        public void RegisterLineMethods(Component component)
        {
            // The same method on another component is a separate entry, so the check compares
            // method and component at one index. Registering a component twice adds nothing.
            foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
                if (method.GetParameters().Length == 0 && method.GetCustomAttribute<UpdatePanelLines>() != null
                    && !methods.Where((m, i) => m == method && methodsRef[i] == component).Any())
                {
                    methods.Add(method);
                    methodsRef.Add(component);
                }
        }

        // ---- stage requests -----------------------------------------------------------------------------

        void Request(state stage, bool animated = true)
        {
            // The icon turns as soon as the stage is asked for, ahead of the slide.
            if (maxIconImage != null) maxIconImage.ZRotation = stage == state.Full ? 0 : 180;
            if (stage != setPanelStage && animatedToFull)
            {
                // a slide toward another stage gives way: its tween would arrive there and settle the wrong layout
                heightTween?.Kill();
                heightTween = null;
                halfDoFlag = toFullFlag = false;
            }
            // Without animation the flag is left as it was. From rest, StageMachine then takes the
            // branch that sets the height directly; a request made in the middle of a slide still
            // slides, because the flag is already up.
            if (animated) animatedToFull = true;
            setPanelStage = stage;
        }

        static void TopMenuIn()
        {
            var top = TopMenu.Instance;
            top?.ExitFadeIn();
            top?.FadeIn();
        }

        static void TopMenuOut()
        {
            var top = TopMenu.Instance;
            top?.ExitFadeOut();
            top?.FadeOut();
        }

        /// <summary>
        /// Acts as a toggle: at half it closes the panel, and from closed or full it asks for half.
        /// </summary>
        public void OpenPanelFirstButtonHalf()
        {
            if (isBlockPanel) return;
            if (setPanelStage == state.Half)
            {
                TopMenuIn();
                OnCloseMenu?.Invoke();
                Request(state.Close);
                return;
            }
            Request(state.Half);
            TopMenuIn();
            OnOpenMenu?.Invoke();
        }

        public void OpenPanelSecondButtonMax()
        {
            if (isBlockPanel) return;
            if (disableFullSizePanel) { OpenPanelFirstButtonHalf(); return; }
            // A full panel goes straight to closed, not back to half. This test stands before the
            // configuration check, so a panel already full can still be closed while that check
            // bars opening it.
            if (setPanelStage == state.Full)
            {
                Request(state.Close);
                TopMenuIn();
                OnCloseMenu?.Invoke();
                return;
            }
            if (isConfigurationPanelEnable) return;
            // From closed, the grid goes back to the first line, so full opens at the top; from
            // half it is left alone and the page in view becomes the top row.
            if (setPanelStage == state.Close) LoadOldContentLocalPos4(0);
            Request(state.Full);
            TopMenuOut();
            OnOpenMenu?.Invoke();
        }

        /// <summary>
        /// Unlike the half button this does not toggle and does not look at isBlockPanel, so
        /// calling it at half changes nothing.
        /// </summary>
        public void OpenToHalf()
        {
            if (setPanelStage == state.Half) return;
            Request(state.Half);
            TopMenuIn();
            OnOpenMenu?.Invoke();
        }

        public void SetHalfStateFromFull()
        {
            onPanelCloseWithLoader = () =>
            {
                int index = panelButtons.FindIndex(b => b && b.loader != null);
                if (index >= 0) LoadOldContentLocalPos4(index / ItemsPerLine);
            };
            Request(state.Half);
            TopMenuIn();
            OnOpenMenu?.Invoke();
        }

        public void ClosePanel(bool fadeEnable)
        {
            if (setPanelStage == state.Close) return;
            // The request is not animated, so a resting panel drops to the closed height on the
            // next Update with no slide; fadeEnable concerns the top menu alone.
            Request(state.Close, animated: false);
            if (fadeEnable) TopMenuIn();
            OnCloseMenu?.Invoke();
        }

        /// <summary>
        /// Adds a canvas group on first use, so fading works on a scene panel that has none; the
        /// result is null just when PanelRect is.
        /// </summary>
        CanvasGroup? Group => PanelRect == null ? null : PanelRect.GetComponent<CanvasGroup>() ?? PanelRect.AddComponent<CanvasGroup>();

        void FadeGroup(float alpha, float duration, Action? done = null)
        {
            // With nothing to fade the completion still runs, at once, so a caller waiting on
            // FadeOut is not left hanging.
            if (Group is not { } group) { done?.Invoke(); return; }
            fade?.Kill();
            fade = group.TweenAlpha(alpha, duration);
            if (done != null) fade.OnComplete(done);
        }

        void Untouchable()
        {
            if (Group is not { } group) return;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }

        void Touchable()
        {
            if (Group is not { } group) return;
            group.Interactable = true;
            group.BlocksRaycasts = true;
        }

        /// <summary>
        /// Fades and disables the panel as well as sliding it shut, so a later open request alone
        /// does not make it visible again: something such as FadeIn or UnblockPanel must restore
        /// it.
        /// </summary>
        public void Close()
        {
            FadeGroup(0, 0.45f);
            Untouchable();
            Request(state.Close);
            OnCloseMenu?.Invoke();
            TopMenuIn();
        }

        public void BlockPanel()
        {
            // The stage is recorded before the closed check. A panel already closed stops there,
            // with no fade and isBlockPanel left as it was.
            previousStateBeforeBlock = setPanelStage;
            if (setPanelStage == state.Close) return;
            FadeGroup(0, 0.45f);
            Request(state.Close);
            OnCloseMenu?.Invoke();
            isBlockPanel = true;
        }

        /// <summary>
        /// Makes the panel visible and usable again but leaves it closed; the recorded stage is not
        /// reopened here. It does nothing unless closed is the stage last asked for.
        /// </summary>
        public void UnblockPanel()
        {
            if (setPanelStage != state.Close) return;
            FadeGroup(1, 0.15f);
            Touchable();
            isBlockPanel = false;
        }

        /// <summary>
        /// Asks for half from closed as well as from full, so the call can open the panel.
        /// </summary>
        public void BlockFullSize()
        {
            disableFullSizePanel = true;
            if (setPanelStage == state.Half) return;
            Request(state.Half);
            TopMenuIn();
        }

        public void UnblockFullSize() => disableFullSizePanel = false;

        /// <summary>
        /// The panel takes input once it is fully shown; FadeOut likewise keeps taking input until
        /// it is fully gone, then calls onComplete.
        /// </summary>
        public void FadeIn() => FadeGroup(1, PanelFadeSpeed, Touchable);

        public void FadeOut(Action? onComplete = null) => FadeGroup(0, PanelFadeSpeed, () => { Untouchable(); onComplete?.Invoke(); });

        // ---- lines and grid position --------------------------------------------------------------------

        public void UpdateData(int elementCount)
        {
            itemsPerLine = ItemsPerLine;
            allElements = Math.Max(0, elementCount);
            // Rounds up to whole lines: 9 tiles give 9 / 4 = 2 and a remainder, so 3 lines; 8 give
            // 2 and none give 0.
            allLines = allElements / ItemsPerLine + (allElements % ItemsPerLine > 0 ? 1 : 0);
            // Rows that cover the whole canvas height, a cut-off one counted whole: 720 / 128 =
            // 5.6 gives 6.
            verticalLinesCanSee = (int)MathF.Ceiling(MathF.Abs(D / C));
            // True when the rows fit the full panel. On a 720 canvas with top at 10 the room is
            // 648, so 5 rows of 128 (640) fit and 6 (768) do not.
            elementYlessThanScreenHeight = !(C * allLines > D - top * D / 100);
            UpdateLayout();
            // Lowered last, so Update resumes with counts and layout that match the new tiles.
            setupPanel = false;
        }

        public void UpdateLayout()
        {
            if (scrollRect != null)
                scrollRect.AnchoredPosition = new Vector2(haveLeftInfoPanel ? leftInfoPanelScrollPosX : 0, scrollTopY) + NotchShift;
            // Both are called, but each checks isVertical first, so one of them applies.
            SetHorizontal();
            SetVertical();
        }

        Vector2 NotchShift => new(KepkaFixer.Instance is { kep: true } ? 29.3f : 0, 0);

        public void SetHorizontal()
        {
            if (isVertical) return;
            // The anchors stretch the grid to the viewport, so this size is added to the
            // viewport's width. With no tiles, -W brings it to zero; 3 lines of four 320 cells add
            // 2560 to 1280, making 3840, or three pages.
            if (contentRect != null) contentRect.SizeDelta = allLines == 0 ? new Vector2(-W, C) : HorizontalGridSize;
            // One row however many tiles there are; a page is simply the next four cells along it.
            if (content != null) { content.Constraint = GridConstraint.FixedRowCount; content.ConstraintCount = 1; }
            if (scrollRect != null)
            {
                if (haveLeftInfoPanel)
                {
                    if (viewport != null) viewport.LocalScale = new Vector3(0.948091f);
                    scrollRect.SizeDelta = new Vector2(leftInfoPanelScrollScale.X - 2 * (leftInfoPanelScrollPosX + 29.3f) + 110, C);
                    scrollRect.AnchoredPosition = new Vector2(leftInfoPanelScrollPosX, scrollRect.AnchoredPosition.Y) + NotchShift;
                }
                else
                {
                    scrollRect.AnchoredPosition = new Vector2(0, scrollTopY) + NotchShift;
                    scrollRect.SizeDelta = new Vector2(W, C);
                }
            }
            if (viewport != null) viewport.SizeDelta = new Vector2(0, C);
        }

        public void SetVertical()
        {
            if (!isVertical) return;
            // Width 0 means as wide as the viewport through the stretched anchors, while the
            // height holds all rows: 3 rows of 128 make 384.
            if (contentRect != null) contentRect.SizeDelta = new Vector2(0, C * allLines);
            if (content != null) { content.Constraint = GridConstraint.FixedColumnCount; content.ConstraintCount = ItemsPerLine; }
            float height = D / 100 * topToScrollScale;
            if (scrollRect != null)
            {
                if (haveLeftInfoPanel)
                {
                    if (viewport != null) viewport.LocalScale = new Vector3(0.948091f);
                    scrollRect.SizeDelta = new Vector2(leftInfoPanelScrollScale.X, height);
                    scrollRect.AnchoredPosition = new Vector2(leftInfoPanelScrollPosX, scrollRect.AnchoredPosition.Y) + NotchShift;
                }
                else
                {
                    scrollRect.SizeDelta = new Vector2(W, height);
                    scrollRect.AnchoredPosition = new Vector2(0, scrollTopY) + NotchShift;
                }
            }
            if (viewport != null) viewport.SizeDelta = new Vector2(0, height);
        }

        /// <summary>
        /// Freezes Update's line tracking, snapping and slides, and keeps UpdateLinesInPanels from
        /// saving lines, until StartMoving.
        /// </summary>
        public void StopMoving() => stopMoving = true;
        public void StartMoving() => stopMoving = false;
        public void StartSetupPanel() => setupPanel = true;

        /// <summary>
        /// Reads the line of the settled layout, so during a slide it reports the layout being
        /// left; the result is also kept in retLine.
        /// </summary>
        public int GetCurrentLine() => retLine = panelStage == 1 ? currentLine : currentLineVertical;

        public void SetContentLocalPos(Vector3 newPos)
        {
            // Line and position are saved before the grid moves, since both are read from where it
            // stands.
            oldLine = GetCurrentLine();
            oldContentLocalPos = new Vector3(GridPos, 0);
            GridPos = new Vector2(newPos.X, newPos.Y);
        }

        /// <summary>Back to the saved position and line; the version changer reloads the panel through it.</summary>
        public virtual void LoadOldContentLocalPos2(bool testLine) => LoadOldContentLocalPos();

        public void LoadOldContentLocalPos()
        {
            // MoveToLine sets the position again from the line, so the grid ends at the start of
            // the saved line and not at the exact saved offset.
            GridPos = new Vector2(oldContentLocalPos.X, oldContentLocalPos.Y);
            MoveToLine(oldLine);
        }

        public void LoadOldContentLocalPos2(int line)
        {
            GridPos = new Vector2(oldContentLocalPos.X, oldContentLocalPos.Y);
            MoveToLine(line);
        }

        public void LoadOldContentLocalPos3() => MoveToLine(0);

        public void LoadOldContentLocalPos4(int line) => MoveToLine(line);

        public void TestLoadLine0() => LoadOldContentLocalPos4(0);
        public void TestLoadLine1() => LoadOldContentLocalPos4(1);
        public void TestLoadLine2() => LoadOldContentLocalPos4(2);
        public void TestLoadLine3() => LoadOldContentLocalPos4(3);
        public void TestLoadLine4() => LoadOldContentLocalPos4(4);
        public void TestLoadLine5() => LoadOldContentLocalPos4(5);

        /// <summary>
        /// Puts the grid on <paramref name="line"/> of the settled layout, clamped to the lines there are, so
        /// a saved line of a longer list never leaves the grid past its end.
        /// </summary>
        void MoveToLine(int line)
        {
            line = ClampLine(line);
            GridPos = panelStage == 2 ? new Vector2(0, C * line) : new Vector2(-W * line, 0);
            TestDoFade();
        }

        /// <summary>
        /// The inner maximum keeps the upper bound at 0 for an empty list; Math.Clamp throws when
        /// its maximum is below its minimum.
        /// </summary>
        public int ClampLine(int line) => Math.Clamp(line, 0, Math.Max(0, allLines - 1));

        public void UpdateLinesInPanels()
        {
            if (stopMoving) return;
            for (int i = 0; i < methods.Count; i++)
            {
                // A list panel destroyed since it was collected is skipped, and one that throws is
                // logged so the others still save. Reflection wraps the thrown exception, so the
                // useful message is the inner one.
                if (!methodsRef[i]) continue;
                try { methods[i].Invoke(methodsRef[i], null); }
                catch (TargetInvocationException e) { Log.Error("Line of " + methodsRef[i] + " not saved: " + e.InnerException?.Message); }
            }
        }

        public void StartDrag()
        {
            StartDragPosition = GridPos;
            isDragging = true;
        }

        public void EndDrag()
        {
            if (scroll != null)
            {
                if (panelStage == 1)
                {
                    var v = scroll.Velocity;
                    v.X = Math.Clamp(v.X, -maxCutOffVelocityX, maxCutOffVelocityX);
                    scroll.Velocity = v;
                    // Turns release speed into a distance and then whole pages: the cap of 5000
                    // gives 2174, which on a 1280 canvas is 1 extra page. Snap adds or subtracts
                    // jumpLine from endDragLineX, which is one past the page in view.
                    endPosX = MathF.Abs(v.X) / 2.3f;
                    endDragLineX = currentLine + 1;
                    jumpLine = (int)MathF.Floor(endPosX / W);
                }
                else
                {
                    var v = scroll.Velocity;
                    v.Y = Math.Clamp(v.Y, -maxCutOffVelocityY, maxCutOffVelocityY);
                    scroll.Velocity = v;
                    endPosY = MathF.Abs(v.Y) / 2.4f;
                    endDragLineY = currentLineVertical;
                    jumpLine = (int)MathF.Floor(endPosY / C);
                    // The vertical layout counts at least one row, where the horizontal one may
                    // count none.
                    if (jumpLine == 0) jumpLine = 1;
                }
            }
            isDragging = false;
        }

        // ---- every frame --------------------------------------------------------------------------------

        protected override void Update()
        {
            if (currentWaitTime > 0) currentWaitTime -= 10 * Time.DeltaTime;
            KeyboardTest();
            // Past this point PanelRect and contentRect are known to be set, which the slide code
            // relies on when it uses PanelRect without a check.
            if (setupPanel || stopMoving || PanelRect == null || contentRect == null) return;

            var p = GridPos;
            // Skipped in the vertical layout, so the page stays fixed while the panel slides to
            // full. On a 1280 canvas x = -1230 gives 0.96 + 0.05 and counts as page 1, while -1210
            // still counts as page 0.
            if (!isVertical) currentLine = (int)MathF.Floor(MathF.Abs(p.X / W) + corr);
            currentLineVertical = (int)MathF.Floor(MathF.Abs(p.Y / C));

            if (!isDragging) Snap();
            else horizontalSnapAnimation_flag = false;

            // Runs after the lines are read, so the slide rules work with this frame's grid
            // position.
            StageMachine();

            if (loadOldPosition)
            {
                ZeroScroll();
                LoadOldContentLocalPos();
                loadOldPosition = false;
            }
        }

        void ZeroScroll() { if (scroll != null) scroll.Velocity = Vector2.Zero; }

        void Pin() { if (PanelRect != null) PinPivot(PanelRect, panelPosition); }

        /// <summary>Pins a panel's pivot to <paramref name="at"/>; a scene that leaves it at zero keeps the panel where its anchors put it.</summary>
        internal static void PinPivot(RectTransform panel, Vector2 at)
        {
            if (at == Vector2.Zero) return;
            var pivot = panel.Pivot;
            var position = panel.Node.Position;
            // Subtracts the panel's pivot from the wanted point and keeps the depth.
            panel.Node.Position = new Vector3(at.X - pivot.X, at.Y - pivot.Y, position.Z);
        }

        void HeightTween(Vector2 to, bool snapping, Action? done = null)
        {
            heightTween?.Kill();
            var rect = PanelRect!;
            // The start is read from the rectangle itself, so a new tween carries on from wherever
            // the last one left the height. Snapping rounds both components to whole units on each
            // step.
            heightTween = Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v, to, panelRectTweenSpeed);
            if (done != null) heightTween.OnComplete(done);
        }

        void SetHeight(float width, float height)
        {
            heightTween?.Kill();
            PanelRect!.SizeDelta = new Vector2(width, height);
        }

        static void Notice(string name) => AttributesManager.Call(name);

        void StageMachine()
        {
            float h = H;
            // The guarded cases come first, so a slide in progress wins over the resting case of
            // the same stage; a resting case holds the height where it belongs.
            switch (setPanelStage)
            {
                case state.Close when animatedToFull:
                    FindPanel.Instance?.DisablePanel();
                    HideLeftFilters(kitsToo: true);
                    UpdateLayout();
                    SetHorizontal();
                    if (h > close)
                    {
                        if (!toFullFlag) { Notice("OnStartPanelClose"); toFullFlag = true; }
                        ZeroScroll();
                        Pin();
                        // one tween per slide: restarted every frame from the eased height, whole-unit
                        // snapping would stall a few units short and the panel would never arrive
                        if (heightTween == null || !heightTween.IsActive) HeightTween(new Vector2(PanelRect!.SizeDelta.X, close), true);
                    }
                    else
                    {
                        // isVertical is cleared before UpdateLayout so that the horizontal sizes
                        // are applied, and panelStage follows once the layout is in place.
                        isVertical = false;
                        ScrollAxes(horizontal: true);
                        animatedToFull = toFullFlag = false;
                        UpdateLayout();
                        panelStage = 1;
                        Notice("OnPanelClose");
                    }
                    UpdateLayout();
                    break;
                case state.Close:
                    // At rest the kit filter is left alone; it is hidden during the closing slide.
                    HideLeftFilters(kitsToo: false);
                    Pin();
                    if (heightTween == null || !heightTween.IsActive) SetHeight(PanelRect!.SizeDelta.X, close);
                    break;
                case state.Half when animatedToFull && h > bottom:
                    if (!toFullFlag)
                    {
                        Notice("OnStartPanelOpenToHalf");
                        // The top row of the full layout becomes the page to arrive at. Update
                        // leaves currentLine alone while isVertical is still true, so the grid
                        // rules below can work it out frame by frame.
                        currentLine = currentLineVertical;
                        toFullFlag = true;
                    }
                    ZeroScroll();
                    GridDuringFullToHalf();
                    Pin();
                    if (!halfDoFlag)
                    {
                        HeightTween(new Vector2(PanelRect!.SizeDelta.X, bottom), false, () => HalfArrival(fromTween: true));
                        halfDoFlag = true;
                    }
                    break;
                case state.Half when animatedToFull:
                    // Opening from closed starts below the half height, so the layout settles on
                    // the first frame and the resting case then raises the panel.
                    HalfArrival(fromTween: false);
                    break;
                case state.Half:
                    Pin();
                    // Snapping carries the height to 146 for a bottom of 145.67, so the next
                    // branch takes over once the tween ends and sets the exact height and width.
                    if (h < bottom) { if (heightTween == null || !heightTween.IsActive) HeightTween(new Vector2(PanelRect!.SizeDelta.X, bottom), true); }
                    else if (heightTween == null || !heightTween.IsActive) SetHeight(W, bottom);
                    break;
                case state.Full when animatedToFull:
                    FullMove(h);
                    break;
                case state.Full:
                    Pin();
                    // Waits for the opening tween, which is still running when the arrival
                    // threshold is passed.
                    if (heightTween == null || !heightTween.IsActive) SetHeight(fullSize, D - D / 100 * (top - 1));
                    break;
            }
        }

        void ScrollAxes(bool horizontal)
        {
            if (scroll == null) return;
            scroll.Horizontal = horizontal;
            scroll.Vertical = !horizontal;
        }

        void HalfArrival(bool fromTween)
        {
            halfDoFlag = false;
            if (contentRect != null) contentRect.SizeDelta = allLines == 0 ? new Vector2(-W, C) : HorizontalGridSize;
            // After the move to the last screenful the page is the row left at the top: 10 lines
            // with 6 in view give page 4. ClampLine below covers results outside the list.
            int page = fromTween && toHalfFlag ? allLines - verticalLinesCanSee : currentLine;
            // Must come before SetHorizontal, which does nothing while the flag is true.
            isVertical = false;
            GridPos = new Vector2(-W * ClampLine(page), 0);
            ScrollAxes(horizontal: true);
            animatedToFull = toFullFlag = false;
            SetHorizontal();
            panelStage = 1;
            if (fromTween) toHalfFlag = false;
            Notice("OnPanelOpenToHalf");
            LeftFilterLayout(full: false);
            UpdateLayout();
            // Taken and cleared before the call, so it runs once and may store a new one;
            // panelStage is already 1, so a MoveToLine inside it moves along the pages.
            var run = onPanelCloseWithLoader;
            onPanelCloseWithLoader = null;
            run?.Invoke();
        }

        void FullMove(float h)
        {
            LeftFilterLayout(full: true);
            float threshold = D - D / 100 * top;
            if (h < threshold)
            {
                isVertical = true;
                SetVertical();
                if (!toFullFlag)
                {
                    Notice("OnStartPanelOpenToMax");
                    // The page in view becomes the top row: page 2 with rows of 128 starts at y =
                    // 256. Done on the first frame of the slide alone, as later frames may move
                    // the grid.
                    GridPos = new Vector2(0, C * currentLine);
                    toFullFlag = true;
                }
                var y = GridPos.Y;
                // The starting row is too near the end to fill the screen. If all rows fit, the
                // grid eases to the top; otherwise it is held two rows from the end, at y = 1024
                // for 10 rows of 128.
                if (allLines - currentLine < verticalLinesCanSee && y > 0)
                {
                    if (elementYlessThanScreenHeight)
                    {
                        if (gridTween == null || !gridTween.IsActive)
                            gridTween = Tween.To(() => GridPos, v => GridPos = v, Vector2.Zero, panelRectTweenSpeed);
                    }
                    else GridPos = new Vector2(GridPos.X, C * Math.Max(0, allLines - 2));
                }
                SetVertical();
                ZeroScroll();
                if (scrollRect != null)
                    scrollRect.AnchoredPosition = new Vector2(haveLeftInfoPanel ? leftInfoPanelScrollPosX : 0, scrollTopY) + NotchShift;
                Pin();
                if (heightTween == null || !heightTween.IsActive) HeightTween(new Vector2(W, D - D / 100 * (top - 1)), false);
            }
            else
            {
                // Arrival is judged by height, not by the tween ending, so the layout settles
                // while the last percent is still easing in.
                ScrollAxes(horizontal: false);
                animatedToFull = toFullFlag = false;
                SetVertical();
                panelStage = 2;
                Notice("OnPanelOpenToMax");
            }
        }

        // ---- the filter columns beside the disk and body-kit brand lists -------------------------------

        WheelPanel? _wheels;
        TuningPanel? _kits;
        /// <summary>
        /// Keeps the panel once found, but looks it up again when it was missing or has since been
        /// destroyed.
        /// </summary>
        WheelPanel? Wheels => _wheels ? _wheels : _wheels = WheelPanel.Instance;
        TuningPanel? Kits => _kits ? _kits : _kits = TuningPanel.Instance;

        /// <summary>The lists that show a filter column beside their brands make room for it at the height the panel goes to.</summary>
        void LeftFilterLayout(bool full)
        {
            Wheels?.SetPanelLayout(full ? WheelPanel.PanelLayout.FilterFull : WheelPanel.PanelLayout.FilterHalf);
            // The kit list gets its column just while its stage is current and it shows brands;
            // the wheel panel is told of the height in either case.
            if (PanelManager.Instance?.currentStage == TuningPanel.Stage && Kits is { isBrandPanel: true } kits)
            {
                kits.TuningFilterPanel?.Node.SetActive(true);
                kits.SetPanelLayout(full ? TuningPanel.PanelLayout.FilterFull : TuningPanel.PanelLayout.FilterHalf);
            }
        }

        void HideLeftFilters(bool kitsToo)
        {
            if (Wheels?.diameterFilter is { ActiveSelf: true } filter) filter.SetActive(false);
            if (kitsToo && Kits?.TuningFilterPanel is { } kitFilter && kitFilter.Node.ActiveSelf) kitFilter.Node.SetActive(false);
        }

        void GridDuringFullToHalf()
        {
            // Null for the last argument selects the jump to the last screenful over the stepped
            // move.
            var step = FullToHalfStep(GridPos, C, allLines, verticalLinesCanSee, currentLine, currentLineVertical, NEW_needLine, elementYlessThanScreenHeight, animatedSpeed, Time.DeltaTime, null);
            if (step.StopScroll) ZeroScroll();
            // Raised here but not lowered, so one frame that asks for it is enough; HalfArrival
            // clears it when the tween completes.
            if (step.ToHalf) toHalfFlag = true;
            GridPos = step.Grid;
            NEW_needLine = step.NeedLine;
            if (step.CurrentLine != currentLine) currentLine = step.CurrentLine;
        }

        /// <summary>One frame of the grid on the way from full to half: where it goes, the line it counts as, and what it asks of the scroll.</summary>
        internal readonly record struct HalfStep(Vector2 Grid, int CurrentLine, int NeedLine, bool ToHalf, bool StopScroll);

        /// <summary>
        /// The grid rules of the full-to-half move, first that applies. <paramref name="lastScreenfulStep"/> null: a grid
        /// below the last screenful's line jumps to it; else it moves up by that much a frame (the older controller).
        /// </summary>
        internal static HalfStep FullToHalfStep(Vector2 grid, float C, int allLines, int canSee, int line, int lineVertical, int needLine, bool allFit, float speed, float dt, float? lastScreenfulStep)
        {
            float y = grid.Y;
            // When all rows fit there is nothing to keep in view: the grid goes to the top and the
            // page to 0.
            if (allFit) return new HalfStep(Vector2.Zero, 0, needLine, false, false);
            if (allLines - line <= canSee)
            {
                needLine = allLines - canSee + 1;
                if (y < C * needLine)
                    return lastScreenfulStep is { } s
                        ? new HalfStep(new Vector2(0, MathF.Min(C * needLine, y + s)), needLine, needLine, false, false)
                        : new HalfStep(new Vector2(0, C * (allLines - canSee)), needLine, needLine, true, false);
                // Past the needed row, the grid is set 3 units beyond it and the scroll stopped;
                // at 700 in the example it goes to 643 and stays there on later frames.
                if (y > C * needLine) return new HalfStep(new Vector2(0, C * needLine + 3), needLine, needLine, false, true);
                return new HalfStep(grid, needLine, needLine, false, false);
            }
            // The top row is one above the last screenful: row 3 of 10 with 6 in view.
            if (allLines - lineVertical == canSee + 1)
            {
                if (y < C * needLine)
                {
                    // Between two rows the grid drifts back toward the upper one at a third of the
                    // speed: 300 a second at 900, or 5 units in a sixtieth of a second.
                    if (C * lineVertical < y && y < C * (lineVertical + 1)) grid = new Vector2(0, y - speed / 3 * dt);
                    return new HalfStep(grid, line, needLine, false, false);
                }
                // Beyond the needed row it runs on at five times the speed and counts as the next
                // line, which brings the last-screenful rule into play on the following frame.
                if (y > C * needLine) return new HalfStep(new Vector2(0, y + 5 * speed * dt), lineVertical + 1, needLine, false, false);
                return new HalfStep(grid, line, needLine, false, false);
            }
            // A first row partly scrolled off drifts back to the top; the test on y ends the drift
            // once it reaches or passes 0.
            if (lineVertical != 1 && 0 < y && y < C) grid = new Vector2(0, y - speed / 3 * dt);
            return new HalfStep(grid, line, needLine, false, false);
        }

        void Snap()
        {
            if (scroll == null) return;
            var p = GridPos;
            if (panelStage == 1)
            {
                // A single page has nowhere to snap to, and the last page is left to the scroll
                // view.
                if (allLines == 1 || currentLine + 1 >= allLines) return;
                float v = scroll.Velocity.X;
                // Positive velocity moves the grid right, toward earlier pages. A faster fling is
                // left to coast until it slows below the minimum, and a still grid is not touched.
                if (0 < v && v < horizontalMinVelocity)
                {
                    // endDragLineX is the release page plus one, so taking one off gives that page
                    // less the jump: released on page 2 with no jump, the target is 2.
                    int target = ClampLine(endDragLineX - jumpLine - 1);
                    // More than 80 units away the grid is kept moving at the snap speed; closer
                    // than that the scroll is stopped and a tween lands it exactly on the page.
                    if (p.X + 80 < -W * target) scroll.Velocity = new Vector2(horizontalSnapAnimationSpeed, 0);
                    else
                    {
                        scroll.Velocity = Vector2.Zero;
                        horizontalSnapAnimation_flag = false;
                        contentMoveTween = TweenGrid(new Vector2(-W * target, p.Y), twistHorizontalDuration);
                    }
                }
                else if (-horizontalMinVelocity < v && v < 0 && p.X < 0)
                {
                    // Without the minus one of the backward case, a release on page 2 with no jump
                    // goes on to page 3; ClampLine keeps it inside the list.
                    int target = ClampLine(endDragLineX + jumpLine);
                    if (p.X - 80 > -W * target) scroll.Velocity = new Vector2(-horizontalSnapAnimationSpeed, 0);
                    else
                    {
                        scroll.Velocity = Vector2.Zero;
                        contentMoveTween = TweenGrid(new Vector2(-W * target, p.Y), twistHorizontalDuration);
                        horizontalSnapAnimation_flag = false;
                    }
                }
                return;
            }

            // Too few rows remain below to fill the screen, so row snapping is off and the scroll
            // view decides where the grid rests.
            if (allLines - currentLineVertical < verticalLinesCanSee) { horizontalSnapAnimation_flag = false; return; }
            float vy = scroll.Velocity.Y;
            if (0 < vy && vy < verticalMinVelocity)
            {
                // The target is the next row, fixed at the first slow frame; chosen afresh each
                // frame it would move on whenever the grid crossed a row.
                if (!horizontalSnapAnimation_flag) { endDragLineY = currentLineVertical + 1; horizontalSnapAnimation_flag = true; }
                if (p.Y + 10 < C * endDragLineY) scroll.Velocity = new Vector2(0, verticalSnapAnimationSpeed);
                else
                {
                    scroll.Velocity = Vector2.Zero;
                    if (allLines - currentLineVertical > verticalLinesCanSee) TweenGrid(new Vector2(p.X, C * endDragLineY), twistVerticallDuration);
                    horizontalSnapAnimation_flag = false;
                }
            }
            else if (-verticalMinVelocity < vy && vy < 0)
            {
                // Going back, the target is the row now cut by the top edge: y = 300 with rows of
                // 128 is in row 2, so the grid settles at 256.
                if (!horizontalSnapAnimation_flag) { endDragLineY = currentLineVertical; horizontalSnapAnimation_flag = true; }
                // A target inside the last screenful is moved to the row just above it: with 10
                // rows and 6 in view, 4 or more becomes 3.
                if (endDragLineY >= allLines - verticalLinesCanSee) { endDragLineY = allLines - verticalLinesCanSee - 1; scroll.Velocity = Vector2.Zero; }
                if (endDragLineY > allLines - 1) endDragLineY = allLines - 1;
                if (p.Y - 10 > C * endDragLineY) scroll.Velocity = new Vector2(0, -verticalSnapAnimationSpeed);
                else
                {
                    scroll.Velocity = Vector2.Zero;
                    if (allLines - currentLineVertical > verticalLinesCanSee) TweenGrid(new Vector2(p.X, C * endDragLineY), twistVerticallDuration);
                }
            }
        }

        Tween TweenGrid(Vector2 to, float duration)
        {
            gridTween?.Kill();
            return gridTween = Tween.To(() => GridPos, v => GridPos = v, to, duration);
        }

        /// <summary>Where a fling released with <paramref name="velocityX"/> from page <paramref name="line"/> would snap, as the horizontal layout computes it.</summary>
        public (int forward, int back) HorizontalFlingTargets(int line, float velocityX)
        {
            // For page 2 at 3000 on a 1280 canvas the jump is 1, giving 4 forward and 1 back. The
            // results are not limited to the pages there are; Snap does that with ClampLine.
            int jump = (int)MathF.Floor(MathF.Abs(Math.Clamp(velocityX, -maxCutOffVelocityX, maxCutOffVelocityX)) / 2.3f / W);
            return (line + 1 + jump, line + 1 - jump - 1);
        }

        void TilesOpaque()
        {
            // Tiles already destroyed, or without a canvas group, are passed over.
            foreach (var tile in panelButtons)
                if (tile && tile.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1;
        }
    }
}
