/*
 * Shows a paged Text one page at a time and animates the change. Start schedules Initialize, which
 * measures the drag area, builds the page toggles and makes two hidden copies of the text. A
 * button press or a sideways swipe leads to Turn, which moves the page number, shows the new page,
 * has TweenPage slide it in beside a copy of the old one and then pushes a stranded heading on.
 * The flags isTweening and _dragging keep these paths apart: while one is set, button presses and
 * new drags are ignored. Tween completion clears isTweening again.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.RichTextPages
{
    /// <summary>
    /// Shows a long styled text one page at a time. Pages turn with a previous and a next button and by swiping;
    /// while a finger drags the page, copies showing its neighbours ride along on either side. A heading that
    /// would end a page is pushed onto the next one whenever a page is shown. Everything runs on the unscaled
    /// clock, so the pages turn while the offline pause has stopped the game.
    /// </summary>
    public sealed class TMPTextPageUIController : Component, IDragHandler
    {
        /// <summary>
        /// Names the copy that takes part in a slide, not the direction: a turn to the next page
        /// uses Left after a button press but Right after a swipe.
        /// </summary>
        public enum SlideView
        {
            Left = 0,
            Right = 1,
        }

        public enum Event
        {
            Swipe = 0,
            Button = 1,
        }

        public enum PageEvent
        {
            SwipeAndButton = 0,
            Swipe = 1,
            Button = 2,
        }

        public Text? _tmpText;
        public TMPRTBasicStyleBuilder? tMPRTStyleBuilder;
        public CanvasGroup? canvasGroup;
        public bool _showPageToggle;

        /// <summary>Makes one page toggle under a parent (the toggle template).</summary>
        public Func<Node, Toggle>? togglePrefab;
        public Node? toggleParent;
        public Text? _pageNumLabel;

        /// <summary>The area drags are measured in (the parent when not set).</summary>
        public Node? freeRoam;
        public float slideMargin = 10;
        public PageEvent pageEvent = PageEvent.SwipeAndButton;
        public bool _disableSlidingForButtonEvent;
        public UIButton? _prevButton;
        public UIButton? _nextButton;
        public CanvasGroup? _prevButtonCanvasGroup;
        public CanvasGroup? _nextButtonCanvasGroup;
        public float _tweenDurationMin = 0.25f;
        public float _tweenDurationMax = 0.3f;
        public float _slideDuration = 0.3f;
        public float _timeVelocity = 0.003f;
        /// <summary>
        /// Smoothing time in frames, since ManageDragSmoothness multiplies it by the frame time.
        /// </summary>
        public float _timeSmoother = 5;
        /// <summary>
        /// This and the next two are percentages of the drag area's width, turned into distances by
        /// Initialize; with 800 units the defaults give 800, 40 and 4.
        /// </summary>
        public float _maxXPosDragOffsetVal = 100;
        public float _minXPosDragOffsetVal = 5;
        public float _minGestureAreaVal = 0.5f;
        public Ease tweenType = Ease.Linear;
        public bool isMain = true;

        public Vector2 dragStartPoint;
        public Vector2 dragEndPoint;
        public Vector2 originalAnchoredPosPos;
        public Text? leftSlide;
        public Text? rightSlide;
        public readonly List<Node> slideObjects = new();
        public readonly List<Toggle> pageToggles = new();

        /// <summary>The running slide tweens (cancelled together).</summary>
        public readonly List<Tween> tweenIds = new();
        public bool isTweening;
        public float margin;

        private int _currentPage = 1;
        /// <summary>
        /// The page shown before the turn. canSlide compares it with the current one, so after a
        /// turn equal values mean that the first or last page stopped it.
        /// </summary>
        private int _previousPage;
        private float _xOffset = 0.5f;
        private double _dragStartTime;
        private Vector2 _originalPos;
        private Vector2 _velocity;
        private bool _dragging;
        private bool _isInit;
        private float _maxDragOffset;
        private float _minDragOffset;
        private float _minGestureArea;

        public Text? tmpText => _tmpText;

        // Turning and copying pages needs the page's text; a controller without one is a wiring fault.
        private Text Page => _tmpText ?? throw new InvalidOperationException("TMPTextPageUIController: no page text");

        public int currentpage
        {
            get => _currentPage;
            set
            {
                // Out-of-range pages go to the nearest end: with 5 pages 9 becomes 5 and 0 becomes
                // 1. The setter moves the toggles and the label but not the text, so callers set
                // PageToDisplay themselves.
                var v = Math.Max(1, Math.Min(value, PageCountOrOne));
                if (value < 1)
                {
                    v = 1;
                }

                if (v != _currentPage)
                {
                    TogglePage(v - 1);
                }

                _currentPage = v;
            }
        }

        public bool isInitialized => _isInit;

        /// <summary>
        /// Grows with the distance left to travel: a factor of 0.25 at 880 units is 0.25 * 880 *
        /// 0.003 = 0.66 seconds. Read it after the page has been put at its starting position.
        /// </summary>
        public float slideDuration => _slideDuration * MathF.Abs(PageX) * _timeVelocity;

        /// <summary>
        /// Pulling the first page right or the last page left gives the small limit, since no page
        /// lies there.
        /// </summary>
        public float maxDragOffset => (_currentPage == 1 && PageX > 0) || (_currentPage == PageCount && PageX < 0) ? _minDragOffset : _maxDragOffset;

        public Vector2 DraggedRadius => new(MathF.Abs(dragEndPoint.X - dragStartPoint.X), MathF.Abs(dragEndPoint.Y - dragStartPoint.Y));

        public bool canStartDrag => PageCount >= 2 && isDragEnabled && !isTweening && !_dragging;

        public bool canDrag => !isTweening && _dragging;

        public bool canSlide => _previousPage != _currentPage;

        public bool isDragEnabled => pageEvent is PageEvent.SwipeAndButton or PageEvent.Swipe;

        public bool isSlidingEnabledForButton => !_disableSlidingForButtonEvent;

        public bool isDragging
        {
            get => _dragging;
            set => _dragging = value;
        }

        private int PageCount => _tmpText?.PageCount ?? 0;

        private int PageCountOrOne => Math.Max(1, PageCount);

        private float PageX => Node.AnchoredPosition.X;

        private float PageWidth => Node.LocalRect.Width;

        private float FrameTime => Math.Max(1e-4f, Time.UnscaledDeltaTime);

        protected override void Awake()
        {
            if (!isMain)
            {
                return;
            }

            _tmpText ??= Node.GetComponent<Text>();
            tMPRTStyleBuilder ??= Node.GetComponent<TMPRTBasicStyleBuilder>();
            canvasGroup ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent(new CanvasGroup());
            freeRoam ??= Node.Parent;
            originalAnchoredPosPos = Node.AnchoredPosition;
        }

        protected override void Start()
        {
            // The short wait lets the builder's Start put its styled text in before the pages are
            // counted.
            World.Scheduler.Delay(0.1f, Initialize, this, unscaled: true);
        }

        protected override void OnEnable()
        {
            if (!isMain)
            {
                return;
            }

            if (_prevButton != null)
            {
                _prevButton.onButtonPressAction += ButtonPrevPage;
            }

            if (_nextButton != null)
            {
                _nextButton.onButtonPressAction += ButtonNextPage;
            }

            // At the first enable Initialize hasn't run yet and will show page 1 itself; later
            // enables come back to the first page.
            if (_isInit)
            {
                ShowFirstPage();
            }
        }

        protected override void OnDisable()
        {
            if (!isMain)
            {
                return;
            }

            // A slide cut short leaves the page between positions, so the position and flags are
            // reset below. With isTweening still set, no button or drag would work after the next
            // enable.
            KillTweens();
            HideSlideObjects();
            Node.AnchoredPosition = _originalPos;
            _dragging = false;
            isTweening = false;
            if (_prevButton != null)
            {
                _prevButton.onButtonPressAction -= ButtonPrevPage;
            }

            if (_nextButton != null)
            {
                _nextButton.onButtonPressAction -= ButtonNextPage;
            }
        }

        public void ShowFirstPage()
        {
            Log.Info("ShowFirstPage");
            // Takes over the page the text really shows, in case PageToDisplay was changed
            // elsewhere, before jumping to page 1 without a slide.
            currentpage = Page.PageToDisplay;
            _previousPage = _currentPage;
            currentpage = 1;
            Page.PageToDisplay = 1;
            // The setter updates the label only when the page changes, so it is written here for
            // the case where page 1 was showing already.
            PageNumber(1);
            ChangeButtonState();
        }

        /// <summary>
        /// Can run again, for instance after new text with another page count: it stops running
        /// slides, measures again, matches the toggles to the pages and returns to page 1. The
        /// copies are kept, since CreateSlideObjects returns when they exist.
        /// </summary>
        public void Initialize()
        {
            if (!isMain || _tmpText == null)
            {
                return;
            }

            KillTweens();
            HideSlideObjects();
            _dragging = false;
            isTweening = false;

            var interactive = pageEvent != PageEvent.Button;
            var group = canvasGroup ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent(new CanvasGroup());
            group.Interactable = interactive;
            group.BlocksRaycasts = interactive;
            _tmpText.RaycastTarget = interactive;
            if (_prevButton != null)
            {
                _prevButtonCanvasGroup ??= _prevButton.Node.GetComponent<CanvasGroup>() ?? _prevButton.Node.AddComponent(new CanvasGroup());
            }

            if (_nextButton != null)
            {
                _nextButtonCanvasGroup ??= _nextButton.Node.GetComponent<CanvasGroup>() ?? _nextButton.Node.AddComponent(new CanvasGroup());
            }

            var w = (freeRoam ?? Node.Parent)?.LocalRect.Width ?? PageWidth;
            margin = w * slideMargin / 100f;
            _maxDragOffset = w * _maxXPosDragOffsetVal / 100f;
            _minDragOffset = w * _minXPosDragOffsetVal / 100f;
            _minGestureArea = w * _minGestureAreaVal / 100f;

            _tmpText.Node.SetActive(true);
            _tmpText.OverflowMode = TextOverflowMode.Page;
            _tmpText.PageToDisplay = 1;
            // Slides end at X 0, so the rest position is given X 0 as well; the height is kept.
            Node.AnchoredPosition = new Vector2(0, Node.AnchoredPosition.Y);
            _originalPos = Node.AnchoredPosition;

            if (togglePrefab == null)
            {
                Log.Error("TMPTextPageUIController: Null reference. Kindly set togglePrefab via inspector");
            }

            if (_showPageToggle && toggleParent != null)
            {
                var pages = PageCount;
                // Relies on togglePrefab adding a child to toggleParent; a factory that adds none
                // would keep this loop going.
                while (toggleParent.Children.Count < pages && togglePrefab != null)
                {
                    togglePrefab(toggleParent).Node.SetAsLastSibling();
                }

                // Goes from the back, so that a removal doesn't shift the indexes still to be
                // visited.
                for (var i = toggleParent.Children.Count - 1; i >= pages; i--)
                {
                    toggleParent.Children[i].Destroy();
                }

                pageToggles.Clear();
                for (var i = 0; i < Math.Min(pages, toggleParent.Children.Count); i++)
                {
                    var toggle = toggleParent.Children[i].GetComponent<Toggle>();
                    if (toggle == null)
                    {
                        continue;
                    }

                    toggle.Node.SetActive(true);
                    toggle.SetIsOnWithoutNotify(false);
                    pageToggles.Add(toggle);
                }
            }

            Node.AnchoredPosition = _originalPos;
            _tmpText.PageToDisplay = 1;
            _currentPage = 1;
            if (_showPageToggle && pageToggles.Count > 0)
            {
                pageToggles[0].SetIsOnWithoutNotify(true);
            }

            // Written later, so that the total can include a page added by the heading push below.
            World.Scheduler.Delay(0.1f, () => PageNumber(1), this, unscaled: true);
            ChangeButtonState();
            // Comes before the copies are made, so that they start with the text as it stands
            // after the push.
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(_tmpText, 1, tMPRTStyleBuilder, OnShiftHeading);
            CreateSlideObjects();
            _isInit = true;
        }

        public void PageNumber(int pageNumber)
        {
            if (_pageNumLabel != null)
            {
                // The total comes first, then the page shown.
                _pageNumLabel.Value = "(" + PageCount + "/" + pageNumber + ")";
            }
        }

        /// <summary>
        /// index counts from 0, pages from 1. The toggles are set without notifying, so their
        /// listeners don't take this for a tap.
        /// </summary>
        public void TogglePage(int index)
        {
            PageNumber(index + 1);
            if (!_showPageToggle)
            {
                return;
            }

            foreach (var t in pageToggles)
            {
                t.SetIsOnWithoutNotify(false);
            }

            if (index >= 0 && index < pageToggles.Count)
            {
                pageToggles[index].SetIsOnWithoutNotify(true);
            }
        }

        /// <summary>
        /// Dims a button that leads nowhere to 0.4 but doesn't disable it; a press there reaches
        /// Turn, where the page limit keeps the page in place.
        /// </summary>
        public void ChangeButtonState()
        {
            var pages = PageCount;
            float prev;
            float next;
            if (pages <= 1)
            {
                prev = next = 0.4f;
            }
            else if (_currentPage <= 1)
            {
                prev = 0.4f;
                next = 1;
            }
            else if (_currentPage >= pages)
            {
                prev = 1;
                next = 0.4f;
            }
            else
            {
                prev = next = 1;
            }

            if (_prevButtonCanvasGroup != null)
            {
                _prevButtonCanvasGroup.Alpha = prev;
            }

            if (_nextButtonCanvasGroup != null)
            {
                _nextButtonCanvasGroup.Alpha = next;
            }
        }

        /// <summary>A pushed heading can add a page: one more toggle per push.</summary>
        public void OnShiftHeading()
        {
            if (!_showPageToggle || togglePrefab == null || toggleParent == null || pageToggles.Count >= PageCount)
            {
                return;
            }

            var toggle = togglePrefab(toggleParent);
            toggle.Node.SetAsLastSibling();
            toggle.Node.SetActive(true);
            toggle.SetIsOnWithoutNotify(false);
            pageToggles.Add(toggle);
        }

        public void ButtonPrevPage()
        {
            // Checked here because Turn changes the page number before TweenPage looks at these
            // flags.
            if (pageEvent == PageEvent.Swipe || isTweening || _dragging)
            {
                return;
            }

            _slideDuration = _tweenDurationMin;
            // Right picks the copy that will carry the old page out to the right while the page
            // comes in from the left.
            PrevPage(SlideView.Right, Event.Button, null);
        }

        public void ButtonNextPage()
        {
            if (pageEvent == PageEvent.Swipe || isTweening || _dragging)
            {
                return;
            }

            _slideDuration = _tweenDurationMin;
            NextPage(SlideView.Left, Event.Button, null);
        }

        public void NextPage(SlideView slideView, Event @event, float? position) => Turn(+1, slideView, @event, position);

        public void PrevPage(SlideView slideView, Event @event, float? position) => Turn(-1, slideView, @event, position);

        /// <summary>
        /// Order matters: the old page is recorded before the step so that canSlide can compare,
        /// and the text shows the new page before TweenPage moves it. At the last of 5 pages a step
        /// of 1 is held at 5, both numbers are equal and no slide to another page takes place.
        /// </summary>
        private void Turn(int step, SlideView slideView, Event @event, float? position)
        {
            currentpage = Page.PageToDisplay;
            _previousPage = _currentPage;
            currentpage = _currentPage + step;
            Page.PageToDisplay = _currentPage;
            TweenPage(slideView, @event, position);
            // Comes after the slide has been set up; the tween's end then sets the button states
            // with the page count the push has left.
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(_tmpText, _currentPage, tMPRTStyleBuilder, OnShiftHeading);
        }

        /// <summary>
        /// position is the page's X at the end of a drag and null for a button press; null also
        /// brings in the fade from half to full alpha.
        /// </summary>
        public void TweenPage(SlideView slideView, Event @event, float? position)
        {
            if (isTweening || _dragging)
            {
                return;
            }

            isTweening = true;
            KillTweens();
            var slide = slideView == SlideView.Right ? rightSlide : leftSlide;
            var y0 = _originalPos.Y;
            var pages = PageCountOrOne;
            float a;
            // No page to turn to: after a drag the page glides back to 0 from where the finger
            // left it, without a copy.
            if (!canSlide)
            {
                Node.AnchoredPosition = new Vector2(0.5f, y0);
                HideSlideObjects();
                a = 0.5f;
                if (position.HasValue)
                {
                    Node.AnchoredPosition = new Vector2(position.Value, y0);
                    a = position.Value;
                }

                slide = null;
            }
            else if (@event == Event.Swipe && slide != null)
            {
                // The page, now showing the new page, takes its copy's place: nothing jumps on screen.
                var pagePos = Node.AnchoredPosition;
                // Example with a page 800 wide and a gap of 80: dragged to -200, the page has its
                // right copy at 680. They swap, so the page slides from 680 to 0 and the copy,
                // showing the old page, from -200 to -880.
                var copyPos = slide.Node.AnchoredPosition;
                slide.Node.AnchoredPosition = pagePos;
                slide.PageToDisplay = _previousPage;
                slide.Node.SetActive(true);
                Node.AnchoredPosition = new Vector2(copyPos.X, y0);
                a = copyPos.X;
            }
            else if (@event == Event.Button && isSlidingEnabledForButton && slide != null)
            {
                var x = Node.AnchoredPosition.X;
                // The copy covers the rest position with the old page while the page itself starts
                // one span away, at 880 for next and -880 for previous in the example above.
                slide.Node.AnchoredPosition = _originalPos;
                slide.Value = Page.Value;
                // The old page is the neighbour on the side just left: turning back from 3 to 2
                // gives 2 + 1 = 3.
                slide.PageToDisplay = slideView == SlideView.Right ? Math.Min(_currentPage + 1, pages) : Math.Max(_currentPage - 1, 1);
                slide.Node.SetActive(true);
                var span = PageWidth + margin;
                a = slideView == SlideView.Right ? x - span : x + span;
                Node.AnchoredPosition = new Vector2(a, y0);
            }
            else
            {
                a = 0.5f;
                slide = null;
            }

            // Read after the branches above have placed the page, because it depends on the page's
            // X.
            var duration = slideDuration;
            if (!position.HasValue && canvasGroup is { } group)
            {
                group.Alpha = 0.5f;
                tweenIds.Add(World.Tweens.To(() => group.Alpha, v => group.Alpha = v, 1, duration).SetUpdate(true).SetLink(Node));
            }

            tweenIds.Add(World.Tweens.To(() => a, v => Node.AnchoredPosition = new Vector2(v, y0), 0, duration).SetEase(tweenType).SetUpdate(true).SetLink(Node).OnComplete(() =>
            {
                isTweening = false;
                HideSlideObjects();
                tweenIds.Clear();
                ChangeButtonState();
            }));

            if (slide != null && canSlide)
            {
                var copy = slide;
                // Shifting the copy by -a, the same distance the page travels to 0, with equal
                // duration and easing keeps the two one span apart during the slide.
                var from = copy.Node.AnchoredPosition;
                tweenIds.Add(World.Tweens.To(() => from.X, v => copy.Node.AnchoredPosition = new Vector2(v, from.Y), from.X - a, duration).SetEase(tweenType).SetUpdate(true).SetLink(Node).OnComplete(() =>
                {
                    isTweening = false;
                    HideSlideObjects();
                    tweenIds.Clear();
                }));
            }
        }

        public void CreateSlideObjects()
        {
            if (rightSlide != null || leftSlide != null)
            {
                return;
            }

            rightSlide = InstantiateSlideObject();
            leftSlide = InstantiateSlideObject();
        }

        /// <summary>A copy of the page's text under the same parent, behind it and hidden, without builder or view.</summary>
        public Text InstantiateSlideObject()
        {
            var parent = Node.Parent ?? throw new InvalidOperationException("TMPTextPageUIController: the page has no parent to hold its copies");
            var text = Page;
            var node = parent.CreateChild("Slide" + slideObjects.Count);
            node.AnchorMin = Node.AnchorMin;
            node.AnchorMax = Node.AnchorMax;
            node.Pivot = Node.Pivot;
            node.SizeDelta = Node.SizeDelta;
            node.AnchoredPosition = Node.AnchoredPosition;
            var copy = node.AddComponent(new Text
            {
                Value = text.Value,
                FontSize = text.FontSize,
                Color = text.Color,
                Alignment = text.Alignment,
                Wrap = text.Wrap,
                RichText = text.RichText,
                Bold = text.Bold,
                LineSpacing = text.LineSpacing,
                SpriteSheet = text.SpriteSheet,
                OverflowMode = TextOverflowMode.Page,
                PageToDisplay = _currentPage,
                RaycastTarget = false,
            });
            node.SetAsFirstSibling();
            node.SetActive(false);
            slideObjects.Add(node);
            return copy;
        }

        public void SetupSlideForDrag(Text? slide, SlideView side)
        {
            if (slide == null)
            {
                return;
            }

            // Copied anew for each drag, since a heading push may have changed the text since the
            // copy was made.
            slide.Value = Page.Value;
            var span = PageWidth + margin;
            var pos = Node.AnchoredPosition;
            slide.Node.AnchoredPosition = new Vector2(side == SlideView.Right ? span : -span, pos.Y);
            // On page 3 of 5 the left copy gets page 2 and the right one page 4. At either end the
            // limits repeat the end page, and OnDrag hides the copies when the page is pulled past
            // that end.
            slide.PageToDisplay = side == SlideView.Right ? Math.Min(_currentPage + 1, PageCountOrOne) : Math.Max(_currentPage - 1, 1);
            // Stays hidden until OnDrag places it beside the moving page.
            slide.Node.SetActive(false);
        }

        public void HideSlideObjects()
        {
            leftSlide?.Node.SetActive(false);
            rightSlide?.Node.SetActive(false);
        }

        /// <summary>A screen point in a rect's own space (origin at its pivot, y up).</summary>
        public Vector2 ScreenPointToLocalPointInRectangle(Node? rect, Vector2 screenPoint)
        {
            // Without a rect, or with a matrix that can't be inverted such as one scaled to zero,
            // the screen point is returned unchanged.
            if (rect == null || !Matrix3x2.Invert(rect.WorldMatrix, out var inverse))
            {
                return screenPoint;
            }

            return Vector2.Transform(screenPoint, inverse);
        }

        public void OnBeginDrag(PointerEvent e)
        {
            if (!canStartDrag)
            {
                return;
            }

            Node.AnchoredPosition = _originalPos;
            _dragStartTime = Time.UnscaledTimeAsDouble;
            HideSlideObjects();
            var p = ScreenPointToLocalPointInRectangle(freeRoam, e.Position);
            // With the page at 0 and the finger at 120 the offset is -120; when the finger reaches
            // -80 the page's goal is -200. The start point's X is thereby the page's own X.
            _xOffset = Node.AnchoredPosition.X - p.X;
            dragStartPoint = new Vector2(p.X + _xOffset, p.Y);
            _velocity = Vector2.Zero;
            SetupSlideForDrag(leftSlide, SlideView.Left);
            SetupSlideForDrag(rightSlide, SlideView.Right);
            _dragging = true;
        }

        public void OnDrag(PointerEvent e)
        {
            if (!canDrag)
            {
                return;
            }

            if (freeRoam == null)
            {
                Log.Error("OnDrag: Drag behaviour may not work properly. Set reference to freeRoam via inspector.");
            }

            var p = ScreenPointToLocalPointInRectangle(freeRoam, e.Position);
            Node.AnchoredPosition = ManageDragSmoothness(p.X + _xOffset, p.Y);
            var limit = maxDragOffset;
            var x = Math.Clamp(Node.AnchoredPosition.X, -limit, limit);
            Node.AnchoredPosition = new Vector2(x, Node.AnchoredPosition.Y);
            // Past either end no neighbour exists, so the copies go and the page alone gives way a
            // little.
            if ((_currentPage == 1 && x > 0) || (_currentPage == PageCount && x < 0))
            {
                HideSlideObjects();
                return;
            }

            var span = PageWidth + margin;
            var y = Node.AnchoredPosition.Y;
            if (leftSlide != null)
            {
                leftSlide.Node.SetActive(true);
                leftSlide.Node.AnchoredPosition = new Vector2(x - span, y);
            }

            if (rightSlide != null)
            {
                rightSlide.Node.SetActive(true);
                rightSlide.Node.AnchoredPosition = new Vector2(x + span, y);
            }
        }

        /// <summary>One critically damped step from the finger towards the page; the page only moves sideways.</summary>
        public Vector2 ManageDragSmoothness(float x, float y)
        {
            // The smoothing time is a number of frames, so by default k is 2 / 5 = 0.4 whatever
            // the frame rate. e, about 0.67, is a polynomial approximation of exp(-k). From rest,
            // a finger 100 units away moves the page about 94 in one step.
            var dt = FrameTime;
            var smoothTime = Math.Max(1e-4f, _timeSmoother * dt);
            var target = Node.AnchoredPosition;
            var current = new Vector2(x, y);
            var omega = 2f / smoothTime;
            var k = omega * dt;
            var e = 1f / (1f + k + (0.48f * k * k) + (0.235f * k * k * k));
            var change = current - target;
            var t = (_velocity + (omega * change)) * dt;
            _velocity = (_velocity - (omega * t)) * e;
            var result = target + ((change + t) * e);
            // The step runs from the finger to the page; if it passes the page, it stops there and
            // drops its speed, so the page doesn't swing back and forth.
            if (Vector2.Dot(target - current, result - target) > 0)
            {
                result = target;
                _velocity = Vector2.Zero;
            }

            return new Vector2(result.X, originalAnchoredPosPos.Y);
        }

        public void OnEndDrag(PointerEvent e)
        {
            if (!_dragging)
            {
                return;
            }

            var p = ScreenPointToLocalPointInRectangle(freeRoam, e.Position);
            // Cleared before OnSwipeDone, because TweenPage returns at once while a drag is marked
            // as running.
            _dragging = false;
            dragEndPoint = new Vector2(p.X + _xOffset, p.Y);
            OnSwipeDone();
        }

        public void OnSwipeDone()
        {
            var radius = DraggedRadius;
            // No movement at all is a tap: the page goes straight to its rest position without a
            // tween.
            if (radius == Vector2.Zero)
            {
                Node.AnchoredPosition = _originalPos;
                return;
            }

            // The drag's length in seconds, held between 0.25 and 0.3 by default, becomes the
            // factor in slideDuration, so within that range a quicker swipe slides faster.
            _slideDuration = Math.Clamp((float)(Time.UnscaledTimeAsDouble - _dragStartTime), _tweenDurationMin, _tweenDurationMax);
            if (radius.Y > radius.X || radius.X < _minGestureArea)
            {
                // Not a sideways swipe: the page glides back.
                isTweening = true;
                _slideDuration = _tweenDurationMin;
                var y0 = Node.AnchoredPosition.Y;
                tweenIds.Add(World.Tweens.To(() => Node.AnchoredPosition.X, v => Node.AnchoredPosition = new Vector2(v, y0), _originalPos.X, slideDuration).SetEase(tweenType).SetUpdate(true).SetLink(Node).OnComplete(() =>
                {
                    isTweening = false;
                    HideSlideObjects();
                    tweenIds.Clear();
                }));
                return;
            }

            // The end point carries the page offset from OnBeginDrag, so with the page resting at
            // 0 its sign is the swipe's direction: negative is leftwards and turns to the next
            // page.
            if (dragEndPoint.X < 0)
            {
                leftSlide?.Node.SetActive(false);
                NextPage(SlideView.Right, Event.Swipe, Node.AnchoredPosition.X);
            }
            else
            {
                rightSlide?.Node.SetActive(false);
                PrevPage(SlideView.Left, Event.Swipe, Node.AnchoredPosition.X);
            }
        }

        /// <summary>
        /// Leaves isTweening as it is, so a caller that doesn't start a new slide has to clear it.
        /// </summary>
        private void KillTweens()
        {
            foreach (var t in tweenIds)
            {
                t.Kill();
            }

            tweenIds.Clear();
        }
    }
}
