/*
 * Slides a tile panel between three heights from requests that are only recorded: Request sets
 * setPanelStage and animatedToFull, and Update carries them out frame by frame. Each Update counts
 * the tiles, lays out the grid, reads the keys, lets Snap settle the scroll and lastly lets Move
 * size the panel; the later steps read the counts taken at the top, so that order matters. One
 * line of tiles is a page when the grid is horizontal and a row when it is vertical, so
 * currentLine carries over: page 2 becomes row 2. While a slide runs, toFullFlag records that its
 * first-frame work is done, and Arrive ends it.
 */
using System.Numerics;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The older controller of a bottom panel: closed, half or full like the main panel, but sliding at a
    /// constant speed, counting the grid's tiles every frame and snapping by setting the grid, with a small
    /// configuration screen of sub-panels. Keys 1, 2 and 3 ask for closed, half and full (not while typing).
    /// No scene places it.
    /// </summary>
    public class ChangeMainPanelPosition : ComponentSingleton<ChangeMainPanelPosition>
    {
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
        /// A drag shorter than this leaves needLine as it was, so the grid settles on the earlier
        /// target instead of a new line.
        /// </summary>
        public float minDragDistanceHorizontal = 50, minDragDistanceVertical = 10;
        public float horizontalSnapAnimationSpeed = 1800, verticalSnapAnimationSpeed = 300;
        /// <summary>
        /// Snap takes over only while the scroll moves slower than this; a faster throw runs on
        /// until it has slowed down.
        /// </summary>
        public float horizontalMinVelocity = 1800, verticalMinVelocity = 300;
        public float topToScrollScale = 80.6f, topToScrollY = -43.6f;
        /// <summary>
        /// top is a percentage of the canvas height kept free above the full panel, while bottom
        /// and close are the half and closed heights in units. On a 720-high canvas, top 10 gives a
        /// full height of 720 - 72 = 648.
        /// </summary>
        public float top = 10, bottom = 145.67f, close;
        /// <summary>
        /// Line the snap is heading for: a page index when horizontal, a row index when vertical.
        /// </summary>
        public int needLine;
        /// <summary>
        /// Set once the snap has chosen its target, in either direction of scrolling, so needLine
        /// isn't chosen again while the grid glides. Dragging or reaching the line clears it.
        /// </summary>
        public bool horizontalSnapAnimation_flag;
        /// <summary>Slide speed in units per second.</summary>
        public float animatedSpeed = 900;
        public bool fullOpen;
        /// <summary>
        /// True while a requested slide is running, whichever stage it leads to; Move falls through
        /// to the resting cases once Arrive clears it.
        /// </summary>
        public bool animatedToFull;
        public int allElements, allLines, itemsPerLine;
        public bool isVertical;
        public int currentLine, currentLineVertical;
        /// <summary>
        /// Part of a page added before rounding down, so a grid that stops just short of a page
        /// counts as on it: 1240 / 1280 = 0.97, plus 0.05 gives page 1.
        /// </summary>
        public float corr = 0.05f;
        public int verticalLinesCanSee;
        public bool toFullFlag;
        /// <summary>
        /// Layout last arrived at: 2 for full, 1 for both half and closed. It changes only in
        /// Arrive, so during a slide it can differ from setPanelStage, which holds the stage asked
        /// for.
        /// </summary>
        public int panelStage = 1;
        public int NEW_needLine;
        public bool elementYlessThanScreenHeight;
        public MainPanel.state setPanelStage = MainPanel.state.Half;
        public bool haveLeftInfoPanel;
        public float leftInfoPanelScrollPosX;
        public Vector2 leftInfoPanelScrollScale;
        public RectTransform? maxIconImage;
        public bool disableFullSizePanel, isConfigurationPanelEnable;
        public bool isCarsPanelEnable, isWheelsPanelEnable, isBrakesPanelEnable;
        public RectTransform? configurationPanel, suspensionPanel, axlesPanel, camberPanel, wheelPanel, toneGlassPanel, brakesPanel;
        public List<SceneNode> CarsButtons = new(), DiskButtons = new();

        /// <summary>
        /// Without a canvas the sizes fall back to 1280 by 720, and Cell below falls back to 320 by
        /// 128, so the layout sums still have usable divisors.
        /// </summary>
        Vector2 CanvasSize => canvasRect != null ? canvasRect.Size : new Vector2(1280, 720);
        float W => CanvasSize.X;
        float D => CanvasSize.Y;
        Vector2 Cell => content?.CellSize ?? new Vector2(320, 128);
        float C => Cell.Y;
        public float H => PanelRect?.SizeDelta.Y ?? 0;

        Vector2 GridPos
        {
            get => contentRect?.AnchoredPosition ?? Vector2.Zero;
            set { if (contentRect != null) contentRect.AnchoredPosition = value; }
        }

        /// <summary>
        /// The rects are taken from their components here, replacing assigned values; where a
        /// component is missing, the rect field keeps what it had.
        /// </summary>
        protected override void Awake()
        {
            HalfOpenButton?.OnClick.AddListener(OpenPanelFirstButtonHalf);
            FullOpenButton?.OnClick.AddListener(OpenPanelSecondButtonMax);
            if (content != null) contentRect = content.GetComponent<RectTransform>();
            if (scroll != null) scrollRect = scroll.GetComponent<RectTransform>();
            if (canvas != null) canvasRect = canvas.RectTransform;
        }

        protected override void Start() => SetHorizontal();

        // ---- requests -----------------------------------------------------------------------------------

        void Request(MainPanel.state stage)
        {
            if (maxIconImage != null) maxIconImage.ZRotation = stage == MainPanel.state.Full ? 0 : 180;
            animatedToFull = true;
            setPanelStage = stage;
        }

        /// <summary>
        /// Asking for half while half is already the requested stage closes the panel, so the
        /// button works as a toggle.
        /// </summary>
        public void OpenPanelFirstButtonHalf() => Request(setPanelStage == MainPanel.state.Half ? MainPanel.state.Close : MainPanel.state.Half);

        public void OpenPanelSecondButtonMax()
        {
            if (disableFullSizePanel) return;
            // Closing from full is tested before the configuration screen, so that screen stops
            // this button from opening full but not from closing it.
            if (setPanelStage == MainPanel.state.Full) { Request(MainPanel.state.Close); return; }
            if (isConfigurationPanelEnable) return;
            Request(MainPanel.state.Full);
        }

        public void BlockFullSizePanel()
        {
            disableFullSizePanel = true;
            // Any stage other than half is sent to half, so a closed panel opens here as well.
            if (setPanelStage != MainPanel.state.Half) Request(MainPanel.state.Half);
        }

        public void UnblockFullSizePanel() => disableFullSizePanel = false;

        public void StartDrag()
        {
            // Snap measures the length of the drag from this position, so it must be taken before
            // the grid moves.
            StartDragPosition = GridPos;
            isDragging = true;
        }

        public void EndDrag()
        {
            if (needLine < 0) needLine = 1;
            isDragging = false;
        }

        // ---- the configuration screen -------------------------------------------------------------------

        public void CleanButtons()
        {
            if (contentRect == null) return;
            // Loops over a copy, because destroying nodes may change the child list while it is
            // being walked.
            foreach (var child in contentRect.Node.Children.ToList()) Engine.Destroy(child);
        }

        public void OpenCarPanel() => OpenTiles(CarsButtons);
        public void OpenDiskPanel() => OpenTiles(DiskButtons);

        /// <summary>
        /// Replaces the grid's tiles with copies of the templates, skipping empty entries. Update
        /// counts the new children itself, so pages and rows need no refresh here.
        /// </summary>
        void OpenTiles(List<SceneNode> templates)
        {
            isConfigurationPanelEnable = false;
            CloseAllConfigurationPanels();
            CleanButtons();
            if (contentRect == null) return;
            foreach (var template in templates)
                if (template) Engine.Instantiate(template, contentRect.Node).LocalScale = Vector3.One;
        }

        public void OpenConfigurationPanel()
        {
            isConfigurationPanelEnable = true;
            CloseAllConfigurationPanels();
            // Half is requested even if the panel is already there; Move then arrives at once and
            // lines the grid up with its page.
            Request(MainPanel.state.Half);
            CleanButtons();
            configurationPanel?.Node.SetActive(true);
        }

        public void OpenSuspensionPanel() => OpenSub(suspensionPanel);
        public void OpenAxlesPanel() => OpenSub(axlesPanel);
        public void OpenCamberPanel() => OpenSub(camberPanel);
        public void OpenWheelsPanel() => OpenSub(wheelPanel);

        void OpenSub(RectTransform? panel)
        {
            CleanButtons();
            panel?.Node.SetActive(true);
        }

        public void CloseAllConfigurationPanels()
        {
            foreach (var panel in new[] { suspensionPanel, axlesPanel, camberPanel, wheelPanel, toneGlassPanel, brakesPanel })
                panel?.Node.SetActive(false);
        }

        public void ButtonBack() { }
        public void CloseConfigurationPanel() { }
        public void OpenToneGlassPanel() { }
        public void OpenBrakesPanel() { }
        public void TestTestTest() { }

        // ---- layouts ------------------------------------------------------------------------------------

        Vector2 HorizontalGridSize => allLines == 0 ? new Vector2(-W, C) : new Vector2(Cell.X * itemsPerLine * (allLines - 1), C);

        /// <summary>
        /// Does nothing in the vertical layout, as SetVertical does nothing in the horizontal one;
        /// Update can therefore call both and just one takes effect.
        /// </summary>
        public void SetHorizontal()
        {
            if (isVertical) return;
            if (contentRect != null) contentRect.SizeDelta = HorizontalGridSize;
            if (scrollRect != null)
            {
                float y = scrollRect.AnchoredPosition.Y;
                scrollRect.AnchoredPosition = new Vector2(haveLeftInfoPanel ? leftInfoPanelScrollPosX : 0, y);
                scrollRect.SizeDelta = new Vector2(haveLeftInfoPanel ? 800 - 2 * leftInfoPanelScrollPosX : W, C);
            }
            if (viewport != null) viewport.SizeDelta = new Vector2(0, C);
        }

        public void SetVertical()
        {
            if (!isVertical) return;
            // topToScrollScale is a percentage of the canvas height: 80.6 of 720 gives 580.32.
            float height = D / 100 * topToScrollScale;
            if (contentRect != null) contentRect.SizeDelta = new Vector2(0, C * allLines);
            if (scrollRect != null)
            {
                float y = scrollRect.AnchoredPosition.Y;
                scrollRect.SizeDelta = new Vector2(haveLeftInfoPanel ? W - leftInfoPanelScrollPosX : W, height);
                scrollRect.AnchoredPosition = new Vector2(haveLeftInfoPanel ? leftInfoPanelScrollPosX : 0, y);
            }
            if (viewport != null) viewport.SizeDelta = new Vector2(0, height);
        }

        // ---- every frame --------------------------------------------------------------------------------

        protected override void Update()
        {
            // Without the panel or the grid nothing runs, and the keys are not read either.
            if (PanelRect == null || contentRect == null) return;
            // the tile count follows the grid: adding tiles needs no call
            allElements = contentRect.Node.Children.Count;
            // At least one tile per line, even if a cell is wider than the canvas, because the
            // next line divides by this number.
            itemsPerLine = Math.Max(1, (int)(W / Cell.X));
            // Rounds up so that a part-filled line counts: 9 tiles at 4 a line give 2 + 1 = 3.
            allLines = allElements / itemsPerLine + (allElements % itemsPerLine > 0 ? 1 : 0);
            var p = GridPos;
            // Skipped in the vertical layout, where X no longer tells the page; currentLine then
            // keeps the line carried over from the slide or set by the row snap.
            if (!isVertical) currentLine = (int)MathF.Floor(MathF.Abs(p.X / W) + corr);
            verticalLinesCanSee = (int)MathF.Floor(MathF.Abs(D / C));
            // True when all rows fit in the full panel: with 128-high cells and a limit of 648, 5
            // rows (640) fit and 6 rows (768) don't.
            elementYlessThanScreenHeight = !(C * allLines > D - top * D / 100);
            currentLineVertical = (int)MathF.Floor(MathF.Abs(p.Y / C));
            SetHorizontal();
            SetVertical();

            if (Input.GetHotkeyDown(Key.Alpha1)) Request(MainPanel.state.Close);
            else if (Input.GetHotkeyDown(Key.Alpha2)) Request(MainPanel.state.Half);
            else if (Input.GetHotkeyDown(Key.Alpha3)) Request(MainPanel.state.Full);

            if (!isDragging) Snap();
            else horizontalSnapAnimation_flag = false;

            MainPanel.PinPivot(PanelRect, panelPosition);
            // A null result means the slide ended in this frame; the panel keeps its size until
            // the next frame's resting case sets it.
            if (Move() is { } size) PanelRect.SizeDelta = size;
        }

        void Stop() { if (scroll != null) scroll.Velocity = Vector2.Zero; }

        void ScrollAxes(bool horizontal)
        {
            if (scroll == null) return;
            scroll.Horizontal = horizontal;
            scroll.Vertical = !horizontal;
        }

        /// <summary>
        /// Ends a slide: switches layout and scroll axis and clears both slide flags, so the next
        /// request does its first-frame work again.
        /// </summary>
        void Arrive(bool vertical)
        {
            isVertical = vertical;
            ScrollAxes(horizontal: !vertical);
            animatedToFull = toFullFlag = false;
            panelStage = vertical ? 2 : 1;
        }

        /// <summary>One step of the requested stage at a constant speed; the panel's new size, or null when it arrived this frame.</summary>
        Vector2? Move()
        {
            // The step follows the frame time: 900 units a second at 60 frames a second is 15 a
            // frame.
            float s = animatedSpeed * Time.DeltaTime, h = H, width = PanelRect!.SizeDelta.X;
            float full = D - D / 100 * top;
            switch (setPanelStage)
            {
                case MainPanel.state.Close when animatedToFull:
                    // Arrival is noticed one frame after the height was clamped. From 145.67 in
                    // steps of 15, the tenth step gives 0 and the next frame arrives.
                    if (h <= close) { Arrive(vertical: false); return null; }
                    toFullFlag = true;
                    Stop();
                    return new Vector2(width, h - s <= close ? close : h - s);
                case MainPanel.state.Close:
                    return new Vector2(W, close);
                case MainPanel.state.Half when animatedToFull:
                    if (h <= bottom)
                    {
                        contentRect!.SizeDelta = HorizontalGridSize;
                        // Turns the row back into a page: row 2 on a 1280-wide canvas puts the
                        // grid at X = -2560. The size is set first for the horizontal layout.
                        GridPos = new Vector2(-W * currentLine, 0);
                        Arrive(vertical: false);
                        return null;
                    }
                    // On the first frame the top visible row becomes the current line; later
                    // frames leave it to GridDuringFullToHalf.
                    if (!toFullFlag) { currentLine = currentLineVertical; toFullFlag = true; }
                    Stop();
                    GridDuringFullToHalf(s);
                    return new Vector2(width, h - s <= bottom ? bottom : h - s);
                case MainPanel.state.Half:
                    // Opening from closed grows here: the animated case sees a height already
                    // below bottom and arrives at once, then this case adds a step a frame up to
                    // bottom.
                    return h < bottom ? new Vector2(width, MathF.Min(bottom, h + s)) : new Vector2(W, bottom);
                case MainPanel.state.Full when animatedToFull:
                    if (h >= full) { Arrive(vertical: true); return null; }
                    // Set at the start of the slide, not at its end, so that SetVertical works and
                    // Update stops deriving currentLine from X.
                    isVertical = true;
                    // Turns the page into a row once per slide: page 2 with 128-high cells gives Y
                    // = 256.
                    if (!toFullFlag) { GridPos = new Vector2(0, C * currentLine); toFullFlag = true; }
                    // With too few rows below to fill the screen, the grid slides back towards the
                    // top, a step a frame and not past 0. Of 6 rows, row 4 leaves 2, fewer than
                    // the 5 visible, so Y falls from 512.
                    if (allLines - currentLine < verticalLinesCanSee && GridPos.Y > 0) GridPos = new Vector2(0, MathF.Max(0, GridPos.Y - s));
                    SetVertical();
                    Stop();
                    if (scrollRect != null) scrollRect.AnchoredPosition = new Vector2(haveLeftInfoPanel ? leftInfoPanelScrollPosX : 0, topToScrollY);
                    // The last step goes one unit past full so that the next frame's arrival test
                    // holds; the resting case then sets exactly full.
                    return h + s >= full ? new Vector2(W, full + 1) : new Vector2(width, h + s);
                default:
                    return new Vector2(W, full);
            }
        }

        /// <summary>The main panel's full-to-half rules, but the last screenful moves up by a step a frame instead of jumping.</summary>
        void GridDuringFullToHalf(float s)
        {
            var step = MainPanel.FullToHalfStep(GridPos, C, allLines, verticalLinesCanSee, currentLine, currentLineVertical, NEW_needLine, elementYlessThanScreenHeight, animatedSpeed, Time.DeltaTime, s);
            if (step.StopScroll) Stop();
            // Grid and line numbers are stored back because the next frame's step starts from
            // them.
            GridPos = step.Grid;
            (currentLine, NEW_needLine) = (step.CurrentLine, step.NeedLine);
        }

        /// <summary>
        /// Brings a slowing scroll to rest on a whole line. The direction of the velocity picks the
        /// target once, then a fixed speed carries the grid there until it reaches or passes the
        /// line. At zero velocity it does nothing.
        /// </summary>
        void Snap()
        {
            if (scroll == null) return;
            var p = GridPos;
            if (panelStage == 2)
            {
                // Fewer rows remain than fit on the screen, so there is no full screen to align
                // and the scroll is left alone.
                if (allLines - currentLineVertical < verticalLinesCanSee) { horizontalSnapAnimation_flag = false; return; }
                float v = scroll.Velocity.Y;
                bool moreBelow = allLines - currentLineVertical > verticalLinesCanSee;
                bool moved = MathF.Abs(p.Y - StartDragPosition.Y) > minDragDistanceVertical;
                if (0 < v && v < verticalMinVelocity)
                {
                    // A positive velocity moves towards later rows, so the target is the next one:
                    // Y = 200 with 128-high cells is row 1, target row 2 at 256.
                    if (!horizontalSnapAnimation_flag) { if (moved) needLine = currentLineVertical + 1; horizontalSnapAnimation_flag = true; }
                    if (p.Y < C * needLine) { if (moreBelow) scroll.Velocity = new Vector2(0, verticalSnapAnimationSpeed); }
                    else RowReached(moreBelow);
                }
                else if (-verticalMinVelocity < v && v < 0)
                {
                    // Moving back, the target is the row already partly in view: Y = 200 is row 1,
                    // target 128.
                    if (!horizontalSnapAnimation_flag) { if (moved) needLine = currentLineVertical; horizontalSnapAnimation_flag = true; }
                    if (p.Y > C * needLine) { if (moreBelow) scroll.Velocity = new Vector2(0, -verticalSnapAnimationSpeed); }
                    else RowReached(moreBelow);
                }
                return;
            }

            // No snapping with a single page or on the last one, which has no page after it.
            if (allLines == 1 || currentLine + 1 >= allLines) return;
            float vx = scroll.Velocity.X;
            bool far = MathF.Abs(p.X - StartDragPosition.X) > minDragDistanceHorizontal;
            if (0 < vx && vx < horizontalMinVelocity)
            {
                // A positive velocity moves towards earlier pages, and rounding down already names
                // the page on the left: X = -1500 is page 1, target -1280.
                if (!horizontalSnapAnimation_flag) { if (far) needLine = currentLine; horizontalSnapAnimation_flag = true; }
                if (p.X < -W * needLine)
                {
                    GridPos = p with { X = p.X + 2 };
                    scroll.Velocity = new Vector2(horizontalSnapAnimationSpeed, 0);
                }
                else
                {
                    Stop();
                    if (needLine != 0) GridPos = p with { X = -W * needLine };
                    horizontalSnapAnimation_flag = false;
                }
            }
            else if (-horizontalMinVelocity < vx && vx < 0 && p.X < 0)
            {
                if (!horizontalSnapAnimation_flag) { if (far) needLine = currentLine + 1; horizontalSnapAnimation_flag = true; }
                if (p.X > -W * needLine) scroll.Velocity = new Vector2(-horizontalSnapAnimationSpeed, 0);
                else
                {
                    Stop();
                    GridPos = p with { X = -W * needLine };
                    horizontalSnapAnimation_flag = false;
                }
            }
        }

        /// <summary>
        /// Stops on the target row and stores the row in view as currentLine. The exact position is
        /// set only when more rows remain than fit and the target isn't row 0.
        /// </summary>
        void RowReached(bool moreBelow)
        {
            currentLine = currentLineVertical;
            Stop();
            if (needLine != 0 && moreBelow) GridPos = new Vector2(GridPos.X, C * needLine);
            horizontalSnapAnimation_flag = false;
        }
    }
}
