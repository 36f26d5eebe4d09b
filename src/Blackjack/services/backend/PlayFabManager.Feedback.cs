using System;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Services.Backend
{
    // The feedback form's calls. They need the internet only: a report made before any login goes without an
    // account, and the service keeps it all the same.
    public sealed partial class PlayFabManager
    {
        /// <summary>Uploads a report; the callback tells whether the service stored it.</summary>
        public void SendFeedbackReport(FeedbackReport? report, Action<bool>? done)
        {
            if (report == null || !Game.isConnectedToInternet)
            {
                done?.Invoke(false);
                return;
            }

            Call(c => c.SendFeedbackAsync(report), r =>
            {
                if (!r.Success)
                {
                    Engine.Core.Log.Warning($"PlayFabManager: the feedback report was not taken: {r.Error}");
                }

                done?.Invoke(r.Success);
            });
        }

        /// <summary>The service's health call; the answer is not looked at.</summary>
        public void PingFeedbackService()
        {
            if (Game.isConnectedToInternet)
            {
                Call(c => c.GetHealthAsync(), null);
            }
        }
    }
}
