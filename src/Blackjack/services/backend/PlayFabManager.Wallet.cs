#nullable enable

using System;
using System.Collections.Generic;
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
            _currencyChanges.Enqueue((currencyCode, change));
            SendNextCurrencyChange();
        }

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
                    // The next login's reconciliation brings the backend to the stored total.
                    Log.Warning($"PlayFabManager: a coin change of {change} was not taken: {r.Error}");
                }

                SendNextCurrencyChange();
            });
        }
    }
}
