using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// A box showing the chosen option of a list. A click opens the options over everything else of its canvas
/// (below the box, or above it when the canvas has no room below); a click on an option chooses it, a click
/// anywhere else, or the back key, closes the list. The list is built when it opens and destroyed when it closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private Node? _blocker;
    private Node? _list;

    /// <summary>The label inside the box that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public IReadOnlyList<string> Options => _options;

    /// <summary>Raised with the new index when a choice changes it (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The chosen index; kept within the options (0 without any).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded => _list != null;

    /// <summary>The open list's root, for tests and styling; its options are its children "Item0", "Item1" ...</summary>
    public Node? List => _list;

    public float ItemHeight { get; set; } = 34f;

    public float ItemFontSize { get; set; } = 22f;

    /// <summary>Options side by side in this many columns; a long list stays short enough to fit the canvas.</summary>
    public int Columns { get; set; } = 1;

    public Color ListColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.96f);

    /// <summary>A thin edge around the open list, when set.</summary>
    public Color? ListOutlineColor { get; set; }

    public Color ItemColor { get; set; } = new(1f, 1f, 1f, 0.06f);

    public Color SelectedItemColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color ItemTextColor { get; set; } = Color.White;

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        Set(_value, false);
    }

    public void ClearOptions()
    {
        _options.Clear();
        Set(0, false);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the option list on top of the canvas.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0 || !Node.ActiveInHierarchy)
        {
            return;
        }

        var canvas = Node;
        while (canvas.Parent != null)
        {
            canvas = canvas.Parent;
        }

        _blocker = canvas.CreateChild("DropdownBlocker").Stretch();
        _blocker.AddComponent(new Image { Color = Color.Clear });
        _blocker.AddComponent(new ClickRelay { OnClick = Hide });

        var columns = Math.Clamp(Columns, 1, _options.Count);
        var rows = (_options.Count + columns - 1) / columns;
        var scale = Math.Max(Graphic.ScreenScaleOf(canvas), 0.0001f);
        var box = Node.ScreenRect;
        var itemWidth = box.Width / scale;
        const float pad = 4f;
        var size = new Vector2((itemWidth * columns) + (pad * 2), (rows * ItemHeight) + (pad * 2));

        _list = canvas.CreateChild("DropdownList");
        var canvasRect = canvas.ScreenRect;
        var fitsBelow = box.Bottom + (size.Y * scale) <= canvasRect.Bottom;
        var fitsAbove = box.Y - (size.Y * scale) >= canvasRect.Y;
        var below = fitsBelow || !fitsAbove;
        _list.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0, below ? 1 : 0));
        _list.SetScreenPosition(new Vector2(box.X, below ? box.Bottom : box.Y));
        KeepInside(canvas, size);
        _list.AddComponent(new Image { Color = ListOutlineColor ?? ListColor, Shape = ImageShape.RoundedRect, CornerRadius = 8 });
        if (ListOutlineColor != null)
        {
            _list.CreateChild("Background").Stretch(2).AddComponent(new Image { Color = ListColor, Shape = ImageShape.RoundedRect, CornerRadius = 7, RaycastTarget = false });
        }

        for (var i = 0; i < _options.Count; i++)
        {
            var column = i / rows;
            var row = i % rows;
            var item = _list.CreateChild("Item" + i).Place(
                new Vector2(0, 1),
                new Vector2(pad + (column * itemWidth), -pad - (row * ItemHeight)),
                new Vector2(itemWidth - 2, ItemHeight - 2),
                new Vector2(0, 1));
            item.AddComponent(new Image { Color = i == _value ? SelectedItemColor : ItemColor, Shape = ImageShape.RoundedRect, CornerRadius = 5 });
            var index = i;
            item.AddComponent<Button>().OnClick += () => Choose(index);
            var label = item.CreateChild("Label").Stretch(4);
            label.AddComponent(new Text { Value = _options[i], FontSize = ItemFontSize, Color = ItemTextColor, Wrap = false, BestFit = true, MinFontSize = 10, RaycastTarget = false });
        }
    }

    /// <summary>Closes the option list without choosing.</summary>
    public void Hide()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = null;
        _blocker = null;
    }

    /// <summary>The back key closes an open list first, before the screens under it see the key.</summary>
    protected internal override void Update()
    {
        if (IsExpanded && World.Input.BackPressed)
        {
            World.Input.ConsumeKey(Key.Escape);
            Hide();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void KeepInside(Node canvas, Vector2 size)
    {
        if (_list == null)
        {
            return;
        }

        // The canvas is in local units here: its rect's half size bounds the list's corners.
        var half = canvas.LocalRect.Width / 2;
        var halfHeight = canvas.LocalRect.Height / 2;
        var p = _list.AnchoredPosition;
        var bottom = _list.Pivot.Y > 0.5f ? p.Y - size.Y : p.Y;
        p.X = Math.Clamp(p.X, -half, Math.Max(-half, half - size.X));
        p.Y += Math.Max(0, -halfHeight - bottom);
        p.Y -= Math.Max(0, (bottom + size.Y) - halfHeight);
        _list.AnchoredPosition = p;
    }

    private void Set(int value, bool notify)
    {
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = clamped != _value;
        _value = clamped;
        if (CaptionText != null)
        {
            CaptionText.Value = _options.Count == 0 ? string.Empty : _options[clamped];
        }

        if (changed && notify)
        {
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Closes the list when the pointer lands beside it.</summary>
    private sealed class ClickRelay : Component, IPointerClickHandler
    {
        public Action? OnClick;

        public void OnPointerClick(PointerEvent e) => OnClick?.Invoke();
    }
}
