#nullable enable

using System;
using System.Collections.Generic;
using Backend.Client;
using Engine.Core;

namespace BlackjackUI
{
    // The wallet's changes of the virtual currency. They go out one after another in the order they were
    // made: the service refuses to take a balance below 0, so a subtract that overtook the add before it
    // would be lost.
    public sealed partial class PlayFabManager
    {
        private readonly Queue<(string Code, long Change)> _currencyChanges = new();
        private bool _currencyChangeInFlight;

        public void AddVirtualCurrency(string currencyCode, int amount) => QueueCurrencyChange(currencyCode, amount);

        public void SubtractVirtualCurrency(string currencyCode, int amount) => QueueCurrencyChange(currencyCode, -(long)amount);

        private void QueueCurrencyChange(string currencyCode, long change)
        {
            // The service takes at most one round's or one reward's worth a call; a larger change goes in parts.
            var sign = Math.Sign(change);
            while (Math.Abs(change) > ChipLimits.MaxChange)
            {
                _currencyChanges.Enqueue((currencyCode, sign * (long)ChipLimits.MaxChange));
                change -= sign * (long)ChipLimits.MaxChange;
            }

            _currencyChanges.Enqueue((currencyCode, change));
            SendNextCurrencyChange();
        }

        // A change that never reached the service, or that it turned away unseen (too soon after others, a stale
        // ticket, a fault of its own), goes to the next login. One refused on its merits would be refused again, and
        // one whose answer was lost (a timeout) may have been applied: sending it again could pay it twice.
        private static bool MayTryAgain(BackendError? error) => error != null
            && (error.Code is BackendErrorCodes.Unreachable or BackendErrorCodes.TooManyRequests or BackendErrorCodes.ServerError
                or BackendErrorCodes.TicketExpired or BackendErrorCodes.TicketInvalid or BackendErrorCodes.TicketRequired);

        private void SendNextCurrencyChange()
        {
            if (_currencyChangeInFlight || _currencyChanges.Count == 0)
            {
                return;
            }

            // The service takes amounts of 0 or more; the direction is the call. A negative add is a subtract.
            var (code, change) = _currencyChanges.Dequeue();
            var amount = (int)Math.Min(Math.Abs(change), int.MaxValue);
            _currencyChangeInFlight = true;
            Call(c => change >= 0 ? c.AddCurrencyAsync(code, amount) : c.SubtractCurrencyAsync(code, amount), r =>
            {
                _currencyChangeInFlight = false;
                if (!r.Success)
                {
                    Log.Warning($"PlayFabManager: a coin change of {change} was not taken: {r.Error}");
                    if (code == Game.CURRENCY_COINS && MayTryAgain(r.Error))
                    {
                        UnsyncedCoins.Record(change, save: true);
                    }
                }

                SendNextCurrencyChange();
            });
        }
    }
}
