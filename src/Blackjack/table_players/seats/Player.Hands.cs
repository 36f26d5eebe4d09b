/*
 * Manages a seat's hands from the deal to the end of the round. _pData.handList holds the hands
 * and _uiHandList their drawn views, and both must follow the same order. InitBaseHand starts a
 * round with one hand, a split moves a card and adds a hand and view, the reorder methods renumber
 * them, and SweepOutCards and ClearTableObjects empty the seat. Views and the world may be
 * missing, so steps that would animate then finish at once and still call their callback, on which
 * the round depends to go on.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>Hands and their views: the base hand, card flights, splits and their order, focus, icons, the sweep.</summary>
    public partial class Player
    {
        /// <summary>
        /// True from the start of SweepOutCards until its Complete step, which clears it before
        /// calling the caller's callback.
        /// </summary>
        private bool _isSweepingOutCards;

        /// <summary>Called once every card of a sweep has landed.</summary>
        public Action? onCardsSweepOutComplete;

        public bool isSweepingOutCards
        {
            get => _isSweepingOutCards;
            set => _isSweepingOutCards = value;
        }

        /// <summary>The owner id text of the cards this occupant holds.</summary>
        public string ownerIdText
        {
            get
            {
                // Online the session encodes the id; offline, or without a session, the plain
                // number is used, formatted the same in every culture.
                if (Game.isOnline && TableContext.session != null)
                {
                    return TableContext.session.EncodeOwnerId(this);
                }

                return id.ToString(CultureInfo.InvariantCulture);
            }
        }

        // ----- base hand and table objects -----

        private UIHand? _keptBaseView;

        /// <summary>
        /// Both lists are replaced by new ones, so call ClearTableObjects first: views still in the
        /// old list are neither destroyed nor kept here.
        /// </summary>
        public void InitBaseHand()
        {
            var hand = new Hand();
            hand.SetAsOpen();
            _pData.handList = new List<Hand> { hand };
            _uiHandList = new List<UIHand>();
            if (uiHandParent == null)
            {
                if (TableContext.Current.drawsNothing)
                {
                    hand.ui = NoHandView.Instance;
                    return;
                }

                Log.Warning($"InitBaseHand: {playerName} has no hand parent; the hand has no view");
                return;
            }

            // The base hand's view of the last round serves again; building one anew each round cost more than the round.
            var view = UIHand.Reuse(_keptBaseView, uiHandParent, hand, this) ?? UIHand.InstantiateNewUI(uiHandParent, hand, this, false);
            // The kept view is given up whether or not it could be reused, so it can never serve
            // two hands.
            _keptBaseView = null;
            if (view == null)
            {
                return;
            }

            _uiHandList.Add(view);
            ControlBetPanel(view, false);
            if (isLocal)
            {
                _view.localHandScroll?.Rebuild();
            }
        }

        /// <summary>Destroys bet chips, hand views and icons; every card goes back to the deck container.</summary>
        public void ClearTableObjects()
        {
            // Bet chips are removed separately from the views, because an offline base view may be
            // kept for the next round instead of being destroyed.
            foreach (var view in _uiHandList)
            {
                if (view != null && !view.IsDestroyed)
                {
                    TableUi.DestroyChildren(view.betChips);
                }
            }

            ReturnCardsAndDestroyViews();
            if (Game.isOnline)
            {
                foreach (var extra in betTweenObjects)
                {
                    if (extra != null && !extra.Node.IsDestroyed)
                    {
                        extra.Node.Destroy();
                    }
                }

                betTweenObjects.Clear();
            }
        }

        private void ReturnCardsAndDestroyViews()
        {
            // Without a deck container the cards stay where they are, but the views below are
            // still recycled or destroyed.
            var container = TableContext.current?.sourceDeckContainer;
            var hands = _pData.handList;
            if (hands == null)
            {
                return;
            }

            foreach (var hand in hands)
            {
                if (hand == null)
                {
                    continue;
                }

                foreach (var card in hand.cards.ToList())
                {
                    if (container != null)
                    {
                        // Resting cards are not shown; the shoe's next shuffle brings them back. A card still on
                        // its way here stops flying, or its flight would carry it off again.
                        card.view?.RestToDefault();
                        // The card is reparented before its hand's view is recycled or destroyed
                        // further down, so that it no longer sits under that view.
                        card.SetParent(container, false);
                        card.Hide();
                    }
                }

                if (hand.ui is UIHand view)
                {
                    // Offline the seat keeps its base hand's view for the next round (online a rebuild follows the room).
                    if (Game.isOffline && hand.isBaseHand && _keptBaseView == null && view.Recycle())
                    {
                        _keptBaseView = view;
                    }
                    else
                    {
                        view.DestroyUI();
                    }
                }
            }
        }

        /// <summary>Flies a card into one of this occupant's hands.</summary>
        public void TweenAndReparent(Card? card, Hand? hand, Action? callback, float newTweenDuration)
        {
            if (card == null || hand == null)
            {
                Log.Error("TweenAndReparent: " + (card == null ? "no card" : "no hand") + " for " + playerName);
                callback?.Invoke();
                return;
            }

            // Null when the hand has no drawn view; the card's own flight then receives no row to
            // land in.
            var row = (hand.ui as UIHand)?.cardsParent;
            if (card.view == null)
            {
                // A card without a view lands at once; its owner and the hand still follow the deal.
                card.ownerId = ownerIdText;
                hand.UpdateHandInfo();
                callback?.Invoke();
                return;
            }

            // Passes the new owner id and the card's present one, so the old owner is still known
            // when the flight begins.
            card.TweenAndReparent(row, hand, callback, ownerIdText, card.ownerId, newTweenDuration);
        }

        // ----- splits -----

        public void SplitCardsInHand(Hand? sourceHand, Hand? splitHand, Action? callbackOnComplete)
        {
            // Refuses a missing or empty hand but still calls back, so the caller's sequence does
            // not stall.
            if (sourceHand == null || splitHand == null || sourceHand.cards.Count == 0)
            {
                Log.Error("SplitCardsInHand: nothing to split for " + playerName);
                callbackOnComplete?.Invoke();
                return;
            }

            var list = sourceHand.cards.ToList();
            Log.Info($"SplitCardsInHand: cards {list[0]}, {(list.Count > 1 ? list[1].ToString() : string.Empty)}");
            sourceHand.ui?.HideMessage();
            // The last card moves and the first stays. Both hands' card lists are changed before
            // the flight starts, so the landing step below already finds the remaining card as
            // First. With 8 and 8, the source hand then shows "8".
            var card = sourceHand.cards.Last!; // the hand has cards: checked above
            splitHand.cards.Add(card, ref splitHand.li);
            sourceHand.cards.Remove(card, ref sourceHand.li);
            TweenAndReparent(card, splitHand, () =>
            {
                var first = sourceHand.cards.First;
                // A lone ace counts as 1 or 11, so it shows both values; any other card shows its
                // single value. If the source held just one card, nothing is left and no badge is
                // written.
                if (first != null && first.isAce)
                {
                    sourceHand.UpdateCardsCount("1/11", true);
                    (sourceHand.ui as UIHand)?.ShowValueBadge("1/11", true, true);
                }
                else if (first != null)
                {
                    var text = first.value.ToString(CultureInfo.InvariantCulture);
                    sourceHand.UpdateCardsCount(text, false);
                    (sourceHand.ui as UIHand)?.ShowValueBadge(text, false, true);
                }

                (sourceHand.ui as UIHand)?.cardRow.Layout(0.15f);
                Log.Info($"{playerName} splitting part1 done");
                callbackOnComplete?.Invoke();
            }, 0.5f);
        }

        /// <summary>
        /// Creates the split hand's view and enters the hand in the lists. The cards themselves are
        /// moved by SplitCardsInHand.
        /// </summary>
        public void UpdateHandListOnSplit(Hand? sourceHand, Hand? splitHand, Action? callback)
        {
            if (sourceHand == null || splitHand == null)
            {
                Log.Error("UpdateHandListOnSplit: missing hand for " + playerName);
                callback?.Invoke();
                return;
            }

            var sourceView = sourceHand.ui as UIHand;
            if (!isLocal)
            {
                _view.splitHandArea?.SetActive(true);
                // The other seats pick their hands by icon, so the source hand needs one as soon
                // as a second hand exists. An icon that is already there from an earlier split is
                // kept.
                if (sourceView != null && !sourceView.hasIcon)
                {
                    sourceView.CreateIcon(this, sourceHand.i);
                    sourceView.uiHandIcon?.UpdateIcon(sourceHand.cards.First, sourceHand);
                }
            }

            // The local player's hands stand side by side in one row, while the split hands of
            // other seats go into their separate split area.
            var parent = isLocal ? uiHandParent : splitUIHandParent;
            var newView = parent == null ? null : UIHand.InstantiateNewUI(parent, splitHand, this, true);
            if (newView != null)
            {
                _uiHandList.Add(newView);
            }
            else if (TableContext.Current.drawsNothing)
            {
                splitHand.ui = NoHandView.Instance;
            }

            if (!isLocal)
            {
                // After a split both hands start from a card of the pair, so both icons take the
                // value of the source hand's first card, or 0 if it has none.
                var firstValue = sourceHand.cards.First?.value ?? 0;
                sourceView?.uiHandIcon?.ShowHandValue(firstValue);
                newView?.uiHandIcon?.ShowHandValue(firstValue);
            }

            // The new view is sorted in at once, but the split hand is added only after the sort
            // and so stands last in handList. RenumberAfterSplit relies on finding it in the list
            // and moves it behind its source.
            SortHandsAndViews();
            _pData.handList.Add(splitHand);

            if (isLocal && newView != null && sourceView != null)
            {
                // Puts the new view directly to the source view's next place in the row, so the
                // sibling order already matches the split before the row is rebuilt.
                newView.Node.SetSiblingIndex(sourceView.Node.SiblingIndex + 1);
                if (sourceView.Node.SiblingIndex == 0)
                {
                    ScrollToTarget(sourceView, null);
                }

                // The callback is handed on and runs after the row has opened or scrolled, hence
                // the return before the direct call below.
                RebuildLocalPlayerUIHandsScrollView(newView, callback, DealerManager.LocalRowOpensSeconds);
                return;
            }

            callback?.Invoke();
        }

        private void SortHandsAndViews()
        {
            _pData.handList.Sort((a, b) => a.i.CompareTo(b.i));
            // Destroyed views must go before the sort, since the comparison reads handId from each
            // view and the callers then use the nodes of those that remain.
            _uiHandList.RemoveAll(v => v == null || v.IsDestroyed);
            _uiHandList.Sort((a, b) => a.handId.CompareTo(b.handId));
        }

        public void ReOrderLocalPlayerHands(Hand? sourceHand, Hand? splitHand)
        {
            // With two hands the split hand already stands behind its source, so only a third hand
            // can make renumbering necessary. The split hand must have been added to handList
            // before this call.
            if (_pData.handList.Count < 3 || sourceHand == null || splitHand == null)
            {
                return;
            }

            RenumberAfterSplit(sourceHand, splitHand);
            // Moving each view to the end in list order leaves the siblings in that same order:
            // for A, B, C the row ends as A, B, C.
            foreach (var view in _uiHandList)
            {
                view.Node.SetAsLastSibling();
            }

            _view.localHandScroll?.Rebuild();
        }

        public void ReOrderRemotePlayerHands(Hand? sourceHand, Hand? splitHand)
        {
            if (!Game.isOnline || _pData.handList.Count < 3 || sourceHand == null || splitHand == null)
            {
                return;
            }

            RenumberAfterSplit(sourceHand, splitHand);
            foreach (var view in _uiHandList)
            {
                // Moving each icon to the front reverses the order: for A, B, C the siblings end
                // as C, B, A.
                view.uiHandIcon?.Node.SetAsFirstSibling();
            }
        }

        private void RenumberAfterSplit(Hand sourceHand, Hand splitHand)
        {
            var hands = _pData.handList;
            // The split hand is taken out first so that the insert position counts only the
            // others. With A(0), B(1) and S split from A, the list becomes A, B, then A, S, B, and
            // the ids become 0, 1, 2. The Math.Min keeps the position within the list.
            hands.Remove(splitHand);
            hands.Insert(Math.Min(sourceHand.i + 1, hands.Count), splitHand);
            for (var i = 0; i < hands.Count; i++)
            {
                hands[i].ResetId(i);
            }

            // Runs after the renumbering because the sort compares the ids.
            SortHandsAndViews();
        }

        /// <summary>Renumbers the local player's hands by the order of their views in the row.</summary>
        public static void ReOrderLocalPlayerHands(Action? callback)
        {
            var local = LOCAL;
            var parent = local?.uiHandParent;
            if (local == null || parent == null)
            {
                callback?.Invoke();
                return;
            }

            // Here the row decides the ids, the reverse of the overload with two hands, where the
            // ids decide the row. Children that are destroyed or carry no UIHand use up no number,
            // so the ids stay without gaps.
            var index = 0;
            foreach (var child in parent.Children)
            {
                var view = child.GetComponent<UIHand>();
                if (child.IsDestroyed || view == null)
                {
                    continue;
                }

                view.GetHand(local)?.ResetId(index);
                index++;
            }

            // Brings both lists and the sibling order in line with the new ids, then reports back;
            // with a world this waits 0.1 seconds.
            void Finish()
            {
                local.SortHandsAndViews();
                foreach (var view in local._uiHandList)
                {
                    view.Node.SetAsLastSibling();
                }

                local._view.localHandScroll?.Rebuild();
                callback?.Invoke();
            }

            if (local.HasWorld)
            {
                local.World.Scheduler.Delay(0.1f, Finish, local);
            }
            else
            {
                Finish();
            }
        }

        // ----- the local row -----

        public static void RebuildLocalPlayerUIHandsScrollView(UIHand? splitHand, Action? callback, float tweenDuration)
        {
            var local = LOCAL;
            if (local == null)
            {
                callback?.Invoke();
                return;
            }

            // The positions are stored before the rebuild moves the views, so that the shift can
            // start from where the player last saw them.
            foreach (var view in local._uiHandList)
            {
                var p = view.Node.AnchoredPosition;
                view.cachedPosition = new Vector3(p.X, p.Y, 0);
            }

            void Run()
            {
                local._view.localHandScroll?.Rebuild();
                // Outside a running game, or while an online session is minimized, the row is only
                // rebuilt and the callback comes without any scrolling.
                if (Game.GameState != GameState.Ingame || (Game.isOnline && TableContext.session != null && !TableContext.session.isNotMinimized))
                {
                    callback?.Invoke();
                    return;
                }

                if (splitHand == null || splitHand.cardsParent == null)
                {
                    callback?.Invoke();
                    return;
                }

                var row = splitHand.cardRow;
                // A row with a single child and a placeholder makes room by sliding the views
                // apart; any other row is just scrolled into view.
                if (row != null && row.ChildCount == 1 && row.Placeholder != null)
                {
                    SmoothShiftIItemsToMakeSpaceForNewItem(splitHand, callback, tweenDuration, 0f);
                }
                else
                {
                    local.ScrollToTarget(splitHand, callback);
                }
            }

            if (local.HasWorld)
            {
                local.World.Scheduler.Delay(0.01f, Run, local);
            }
            else
            {
                Run();
            }
        }

        /// <summary>
        /// Slides every local view from its stored position to its rebuilt one. It expects
        /// RebuildLocalPlayerUIHandsScrollView to have stored the positions and rebuilt the row
        /// beforehand.
        /// </summary>
        public static void SmoothShiftIItemsToMakeSpaceForNewItem(UIHand? splitHand, Action? callback, float tweenDuration, float callDelay)
        {
            var local = LOCAL;
            if (local == null || !local.HasWorld)
            {
                callback?.Invoke();
                return;
            }

            local.World.Scheduler.Delay(callDelay, () =>
            {
                var views = local._uiHandList;
                if (views.Count == 0)
                {
                    callback?.Invoke();
                    return;
                }

                for (var i = 0; i < views.Count; i++)
                {
                    var view = views[i];
                    var isLastView = i == views.Count - 1;
                    var from = new Vector2(view.cachedPosition.X, view.cachedPosition.Y);
                    var to = view.Node.AnchoredPosition;
                    // Zero means that no position is stored, so the view starts at its target and
                    // does not move.
                    if (from == Vector2.Zero)
                    {
                        from = to;
                    }

                    // The view is put back to its old place before the tween moves it. From (120,
                    // 0) to (240, 0), a progress of 0.5 places it at (180, 0).
                    view.Node.AnchoredPosition = from;
                    local.World.Tweens.To(() => 0f, p => view.Node.AnchoredPosition = Vector2.Lerp(from, to, p), 1f, tweenDuration)
                        .SetLink(view.Node).OnComplete(() =>
                        {
                            // Clears the stored position so that a later shift does not start from
                            // an outdated place.
                            view.cachedPosition = Vector3.Zero;
                            // All views share one duration, so only the last one scrolls and
                            // passes on the callback; otherwise it would run once per view.
                            if (isLastView)
                            {
                                local.ScrollToTarget(splitHand, callback);
                            }
                        });
                }
            }, local);
        }

        public void ScrollToTarget(UIHand? target, Action? callback)
        {
            var scroll = _view.localHandScroll;
            if (scroll == null || target == null)
            {
                callback?.Invoke();
                return;
            }

            scroll.ScrollTo(target.Node, 0.5f, callback);
        }

        /// <summary>
        /// The index counts the children of the scroll content, not hand ids. An index out of range
        /// calls back at once, and a child without a UIHand does so through the other overload.
        /// </summary>
        public void ScrollToTarget(int index, Action? callback)
        {
            var content = _view.localHandScroll?.content;
            if (content == null || index < 0 || index >= content.Children.Count)
            {
                callback?.Invoke();
                return;
            }

            ScrollToTarget(content.Children[index].GetComponent<UIHand>(), callback);
        }

        /// <summary>The content position that brings a child into the middle of a viewport.</summary>
        public static Vector2 GetSnapPosition_ToBringChildIntoCenterPortionOfViewPort(Node? viewport, Node? child)
        {
            if (viewport == null || child == null)
            {
                return Vector2.Zero;
            }

            // With the viewport at (10, 0) and the child at (300, -20) the result is (-310, 20):
            // the content moves against the child's offset.
            return -(viewport.AnchoredPosition + child.AnchoredPosition);
        }

        // ----- acting hand and focus -----

        public Hand? SetFirstOrDefaultHandAsActing()
        {
            var hand = _pData.handList?.Find(Fits);
            // If no hand fits, actingHand becomes null and the focus stays as it was.
            actingHand = hand;
            BringHandToFocus(hand);
            return hand;
        }

        public Hand? SetNextHandAsActing()
        {
            var next = nextPlayablehand;
            if (next == null)
            {
                // Unlike SetFirstOrDefaultHandAsActing, this leaves actingHand unchanged when
                // there is no further hand.
                return null;
            }

            actingHand = next;
            BringHandToFocus(next);
            return next;
        }

        /// <summary>
        /// Accepts null, which leaves the seat without an acting hand; the win flash is hidden in
        /// either case.
        /// </summary>
        public void SetHandAsActing(Hand? hand)
        {
            Log.Info($"SetHandAsActing: id {(hand?.i.ToString(CultureInfo.InvariantCulture) ?? "none")}");
            actingHand = hand;
            BringHandToFocus(hand);
            HideWinHandFlashAnimation();
        }

        public void BringHandToFocus(Hand? hand)
        {
            if (hand == null)
            {
                return;
            }

            // Counts views rather than hands. With several views every hand loses focus first, so
            // that only the chosen one has it afterwards; with one view or none there is nothing
            // to take it from.
            var views = _uiHandList.Count;
            if (views > 1)
            {
                foreach (var h in _pData.handList)
                {
                    h.SetFocus(false, views);
                }
            }

            hand.SetFocus(true, views);
            if (isLocal && views > 1 && hand.ui is UIHand view)
            {
                ScrollToTarget(view, null);
            }
        }

        public bool IsNextPlayablehand() => nextPlayablehand != null;

        public bool IsAnyPlayableHand() => _pData.handList != null && _pData.handList.Count > 0 && playableHand != null;

        /// <summary>An icon press: shows that hand in the slot, unless this seat is acting.</summary>
        public void ShowUIHand(int handId)
        {
            // While the seat is acting, its acting hand must stay visible, so icon presses are
            // ignored.
            if (ACTIVE_PLAYER == this)
            {
                return;
            }

            var shown = _uiHandList.Find(v => v != null && !v.IsDestroyed && v.Node.ActiveInHierarchy);
            var toShow = _uiHandList.Find(v => v != null && !v.IsDestroyed && v.handId == handId);
            if (toShow == null)
            {
                Log.Warning($"ShowUIHand: {playerName} has no hand {handId}");
                return;
            }

            Log.Info($"ShowUIHand to show {toShow.Node.Name}");
            // With no visible hand there is nothing to swap out, so the wanted view is simply
            // switched on and its icon marked active.
            if (shown == null)
            {
                toShow.Node.SetActive(true);
                toShow.uiHandIcon?.SetAsActive(true, this);
                return;
            }

            if (shown == toShow)
            {
                return;
            }

            UIHand.AlterAndBlink(shown, toShow, this, 0.1f);
        }

        public void SetIconsAsFaded(bool faded)
        {
            foreach (var view in _uiHandList)
            {
                view?.uiHandIcon?.SetAsFaded(faded);
            }
        }

        public void HideHandIconListActiveAnimation(bool keepGlow)
        {
            foreach (var view in _uiHandList)
            {
                view?.uiHandIcon?.HideActiveAnimation(keepGlow);
            }
        }

        public void ShowWinHandFlashAnimation()
        {
            if (handWinGlowFlash == null)
            {
                return;
            }

            // The node is activated first because HideWinHandFlashAnimation may have switched it
            // off.
            handWinGlowFlash.Node.SetActive(true);
            handWinGlowFlash.Play(false);
        }

        public void HideWinHandFlashAnimation()
        {
            if (handWinGlowFlash != null && handWinGlowFlash.Node.ActiveSelf)
            {
                handWinGlowFlash.Node.SetActive(false);
            }
        }

        // ----- split areas of the other seats -----

        private void LayoutSplitIcons()
        {
            // Seats 0 and 1 have their split area on the left, see ResetSplitHandPosition, so
            // their icons run from the right.
            if ((int)seatId < 2 && uiHandIconListParent != null)
            {
                var row = uiHandIconListParent.GetComponent<HandIconRow>();
                if (row != null)
                {
                    row.FromRight = true;
                }

                Log.Info($"Init {playerName}, _uiHandIconListParent.anchoredPosition = {uiHandIconListParent.AnchoredPosition}");
            }

            ResetSplitHandPosition();
        }

        public void ResetSplitHandPosition()
        {
            if (isLocal || isDealer)
            {
                return;
            }

            Log.Info($"ResetSplitHandPosition {playerName}");
            var area = _view.splitHandArea;
            if (area == null)
            {
                return;
            }

            float width;
            if (baseHand?.ui is UIHand view)
            {
                // Taken as an absolute value, so that the seat number alone decides to which side
                // the area moves.
                width = Math.Abs(view.minWidth);
            }
            else
            {
                Log.Error("baseHand is null");
                width = TableLayout.HandMinWidth;
            }

            area.AnchorMin = new Vector2(0.5f, 0.5f);
            area.AnchorMax = new Vector2(0.5f, 0.5f);
            area.AnchoredPosition = Vector2.Zero;
            area.SizeDelta = new Vector2(width, Node.SizeDelta.Y);
            var s = (int)seatId;
            // With a width of 100 the area is centred at x = -115 for seats 0 and 1 and at 115 for
            // seats 3 and 4. Any other seat keeps it in the middle.
            if (s == 0 || s == 1)
            {
                area.AnchoredPosition = new Vector2(-(width + 15), 0);
            }
            else if (s == 3 || s == 4)
            {
                area.AnchoredPosition = new Vector2(width + 15, 0);
            }
        }

        // ----- sweep -----

        /// <summary>
        /// End of round: every card of every hand goes back to the dealer's deck holder in the seat's sweep time (the
        /// view is told it), and the seat is clear, <paramref name="onComplete"/> called, when that time is over.
        /// </summary>
        public void SweepOutCards(Action? onComplete)
        {
            _isSweepingOutCards = true;
            onCardsSweepOutComplete = null;
            var dealer = TableContext.dealer;
            var view = HandsViewOf(dealer);
            // One duration is worked out for the whole seat, so all its cards share it and a
            // single timer can end the sweep. Without a table the draw speed falls back to 0.6.
            var seconds = CardFlights.Seconds(seatId, -1f, false, TableContext.current?.cardDrawSpeed ?? 0.6f, true);
            var swept = new List<Card>();
            foreach (var hand in _pData.handList)
            {
                if (hand == null)
                {
                    continue;
                }

                view.ClearHand(hand);
                foreach (var card in hand.cards.ToList())
                {
                    // Each card is entered in the dealer's used cards and loses its owner right
                    // away, before its flight is over. Without a dealer the cards are still swept
                    // but not recorded.
                    dealer?.usedCards.Add(card);
                    card.SetOwner(CardData.NoOwner);
                    view.SweepCard(card, hand, this, seconds);
                    swept.Add(card);
                }
            }

            void Complete()
            {
                foreach (var card in swept)
                {
                    view.CardSwept(card);
                }

                // The flag and the hook are reset before the callback, so the callback already
                // sees the seat as clear.
                _isSweepingOutCards = false;
                        onCardsSweepOutComplete = null;
                onComplete?.Invoke();
            }

            // With no cards or no world there is nothing to wait for, so onComplete runs before
            // this method returns.
            if (swept.Count == 0 || !HasWorld)
            {
                Complete();
                return;
            }

            onCardsSweepOutComplete = Complete;
            World.Scheduler.Delay(seconds, Complete, this);
        }

        /// <summary>The cards as the table shows them: its own view, or the seat's drawn cards outside a table scene.</summary>
        private static IHandsView HandsViewOf(ITableDealer? dealer) => TableContext.Current.handsView ?? new HandsView(dealer?.deckParent);
    }
}
