using System;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Timing;

namespace Blackjack.Services.Backend
{
    // The wallet's coin changes and the statistic updates go through one outbox: one after another in the order they
    // were made (the service refuses a balance below 0, so a subtract that overtook the add before it would be lost),
    // kept until the service has them, and sent again after a failure that may heal (the service down or busy, a
    // ticket to renew). Each goes with its own id, so a change whose answer was lost is not applied twice. Online play
    // runs on the room server alone: none of this holds up a table, and the player is never asked about it.
    public sealed partial class PlayFabManager
    {
        /// <summary>The longest wait between two attempts while the service cannot be reached.</summary>
        public const float OutboxMaxRetrySeconds = 30f;

        private BackendOutbox? _outbox;
        private bool _outboxSending;
        private ScheduledCall? _outboxRetry;
        private float _outboxBackoff;

        /// <summary>What is still on its way to the service.</summary>
        public BackendOutbox outbox
        {
            get
            {
                var store = PlayerPreference.Store;
                if (_outbox == null || _outbox.Store != store)
                {
                    _outbox = BackendOutbox.Load(store);
                }

                return _outbox;
            }
        }

        public void AddVirtualCurrency(string currencyCode, int amount) => Enqueue(BackendOutbox.Coins, currencyCode, amount);

        public void SubtractVirtualCurrency(string currencyCode, int amount) => Enqueue(BackendOutbox.Coins, currencyCode, -(long)amount);

        private void Enqueue(char kind, string name, long amount)
        {
            // The service takes at most one round's or one reward's worth of coins a call; a larger change goes in parts.
            if (kind == BackendOutbox.Coins)
            {
                var sign = Math.Sign(amount);
                while (Math.Abs(amount) > ChipLimits.MaxChange)
                {
                    outbox.Add(kind, name, sign * ChipLimits.MaxChange);
                    amount -= sign * (long)ChipLimits.MaxChange;
                }
            }

            outbox.Add(kind, name, (int)Math.Clamp(amount, -int.MaxValue, int.MaxValue));
            SendNextQueued();
        }

        private void SendNextQueued()
        {
            // A login in flight reads the balance its reconciliation works from: no change goes out meanwhile.
            if (_outboxSending || _outboxRetry != null || IsDestroyed || !loggedInToCurrentSession || _loginInFlight)
            {
                return;
            }

            var entry = outbox.Head;
            var client = Client();
            if (entry == null || client == null)
            {
                return;
            }

            _outboxSending = true;
            var ticket = client.SessionTicket;
            if (entry.Kind == BackendOutbox.Coins)
            {
                // The service takes amounts of 0 or more; the direction is the call. A negative add is a subtract.
                var amount = Math.Abs(entry.Amount);
                Call(c => entry.Amount >= 0 ? c.AddCurrencyAsync(entry.Name, amount, entry.Id) : c.SubtractCurrencyAsync(entry.Name, amount, entry.Id),
                    r => OnQueuedAnswer(entry, r.Error, client, ticket, r.Value?.Repeated == true));
            }
            else
            {
                var update = new StatisticUpdate { Name = entry.Name, Value = entry.Amount };
                Call(c => c.UpdateStatisticsAsync(new[] { update }, entry.Id), r => OnQueuedAnswer(entry, r.Error, client, ticket));
            }
        }

        private void OnQueuedAnswer(BackendOutbox.Entry entry, BackendError? error, BackendClient client, string? ticket, bool repeated = false)
        {
            _outboxSending = false;
            if (error == null)
            {
                // Taken now, or (its id known to the service) taken by an attempt whose answer was lost.
                outbox.Remove(entry);
                if (entry.Carried && !repeated && entry.Name == Game.CURRENCY_COINS)
                {
                    PlayerProfile.TakeCarriedCoinChange(entry.Amount);
                }

                _outboxBackoff = 0;
                SendNextQueued();
                return;
            }

            if (IsTicketRefusal(error))
            {
                var dispatcher = World.Dispatcher;
                dispatcher.BeginWork();
                RenewTicketAsync(client, ticket).ContinueWith(t =>
                {
                    var renewed = t.IsCompletedSuccessfully && t.Result;
                    dispatcher.Post(() =>
                    {
                        if (renewed)
                        {
                            SendNextQueued();
                        }
                        else
                        {
                            RetryQueuedLater(entry, error);
                        }
                    });
                    dispatcher.EndWork();
                }, TaskScheduler.Default);
                return;
            }

            if (IsPassing(error))
            {
                RetryQueuedLater(entry, error);
                return;
            }

            // Refused on its merits: sent again it would be refused again.
            Log.Warning($"PlayFabManager: the service refused a {(entry.Kind == BackendOutbox.Coins ? "coin change" : "statistic update")} of {entry.Amount} ({entry.Name}) and it is dropped: {error}");
            outbox.Remove(entry);
            SendNextQueued();
        }

        private void RetryQueuedLater(BackendOutbox.Entry entry, BackendError error)
        {
            if (_outboxBackoff <= 0)
            {
                Log.Warning($"PlayFabManager: the service did not take a {(entry.Kind == BackendOutbox.Coins ? "coin change" : "statistic update")} of {entry.Amount} ({error.Code}); it is kept and sent again");
            }

            _outboxBackoff = Math.Min(_outboxBackoff <= 0 ? 1f : _outboxBackoff * 2, OutboxMaxRetrySeconds);
            _outboxRetry = World.Scheduler.Delay(_outboxBackoff, () =>
            {
                _outboxRetry = null;
                SendNextQueued();
            }, this, null, unscaled: true);
        }

        /// <summary>A failure that may heal: the call did not get through, or the service could not take it now.</summary>
        internal static bool IsPassing(BackendError error) =>
            error.Code is BackendErrorCodes.Unreachable or BackendErrorCodes.Timeout or BackendErrorCodes.Cancelled or BackendErrorCodes.BadResponse
                or BackendErrorCodes.ServerError or "TooManyRequests" or "StoreBroken"
            || error.HttpStatus is 429 or >= 500;

        internal static bool IsTicketRefusal(BackendError? error) =>
            error != null && error.Code is BackendErrorCodes.TicketRequired or BackendErrorCodes.TicketInvalid or BackendErrorCodes.TicketExpired;
    }
}
