/*
 * Pages a horizontal scroll view with two buttons and shows by arrow opacity which end it has
 * reached. Awake hooks the buttons and the scroll view's change event; a press goes through Page,
 * which works out a content offset and hands it to the scroll view. The change event runs
 * OnValueChagned, which also measures the item width that Page snaps to, so unless _itemSize is
 * set beforehand, one such event must come before paging by items works.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// Left and right page buttons for a strip of equally wide items: each press pages one view width, snapped to
/// whole items; the arrows dim at the ends; optionally the view is narrowed to show whole items only.
/// </summary>
public sealed class ScrollRectButtonControl : Component
{
    public AvatarScrollRect? _avatarScrollView;
    public CanvasGroup? _leftCG;
    public CanvasGroup? _RightCG;
    public Button? _leftButton;
    public Button? _rightButton;
    public bool _avoidItemCropping;
    public Vector2 _itemSize;

    private Node? _scrollViewRect;

    protected override void Awake()
    {
        if (_avatarScrollView == null)
        {
            return;
        }

        if (_leftButton != null)
        {
            _leftButton.OnClick += ScrollLeft;
        }

        if (_rightButton != null)
        {
            _rightButton.OnClick += ScrollRight;
        }

        _avatarScrollView.onNormalizedValueChanged += OnValueChagned;
        _scrollViewRect = _avatarScrollView.viewport ?? _avatarScrollView.Node;
    }

    public void ScrollLeft()
    {
        if (_avatarScrollView == null || _avatarScrollView.horizontalNormalizedPosition < 0f)
        {
            return;
        }

        Page(+1);
    }

    public void ScrollRight()
    {
        if (_avatarScrollView == null || _avatarScrollView.horizontalNormalizedPosition > 1f)
        {
            return;
        }

        Page(-1);
    }

    /// <summary>
    /// The content's x falls as the view moves right, so direction is +1 for left and -1 for right.
    /// Truncate rounds toward zero, that is toward the start: with x -600, a view of 500 and items
    /// of 200, a right press gives -1100 / 200 = -5.5, cut to -5, and a target of -1000.
    /// </summary>
    private void Page(int direction)
    {
        if (_avatarScrollView?.content is not { } content)
        {
            return;
        }

        var x = content.AnchoredPosition.X;
        var w = _avatarScrollView.ViewportWidth;
        var i = _itemSize.X;

        // Before the item width is known a page goes back to the start.
        var target = i == 0f ? 0f : i * MathF.Truncate((x + (direction * w)) / i);
        _avatarScrollView.MoveContentTo(target);
    }

    public void OnValueChagned(Vector2 position)
    {
        if (_avatarScrollView == null)
        {
            Log.Error("ScrollRectButtonControl: _avatarScrollView is null");
            return;
        }

        var content = _avatarScrollView.content;
        if (content == null || content.Children.Count == 0)
        {
            return;
        }

        // Measured once from the first child; a size set beforehand is kept.
        if (_itemSize == Vector2.Zero)
        {
            _itemSize = content.Children[0].SizeDelta;
        }

        var viewWidth = _scrollViewRect?.LocalRect.Width ?? 0f;
        // A view of 950 with items of 200 shrinks to 4 * 200 = 800. The remainder is then 0, so
        // later events leave the width alone.
        if (_avoidItemCropping && _itemSize.X > 0f && viewWidth > 0f && viewWidth % _itemSize.X != 0f && _scrollViewRect != null)
        {
            var whole = MathF.Truncate(viewWidth / _itemSize.X);
            _scrollViewRect.AnchorMin = new Vector2(0.5f, 0.5f);
            _scrollViewRect.AnchorMax = new Vector2(0.5f, 0.5f);
            _scrollViewRect.SizeDelta = new Vector2(_itemSize.X * whole, _scrollViewRect.LocalRect.Height);
        }

        // Rounding to two decimals lets 0.996 count as 1 and dim the right arrow. Formatting and
        // parsing share one culture, so a decimal comma is read back correctly.
        var p = float.Parse(position.X.ToString("0.00", CultureInfo.CurrentCulture), CultureInfo.CurrentCulture);
        if (p <= 0.01f)
        {
            SetAlpha(_RightCG, 1f);
            SetAlpha(_leftCG, 0.3f);
        }
        else
        {
            SetAlpha(_leftCG, 1f);
            SetAlpha(_RightCG, p >= 1f ? 0.3f : 1f);
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }
}
