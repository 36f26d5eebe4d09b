using System.Collections.Generic;
using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Services.Backend
{
    /// <summary>A failed backend call as the game sees it: a numeric code and the service's message.</summary>
    public sealed class PlayFabError
    {
        /// <summary>The service could not be reached or did not answer properly.</summary>
        public const int ServiceUnavailable = 1123;

        public const int Unknown = 1000;

        private static readonly Dictionary<string, int> Codes = new()
        {
            [BackendErrorCodes.Unreachable] = ServiceUnavailable,
            [BackendErrorCodes.Timeout] = ServiceUnavailable,
            [BackendErrorCodes.ServerError] = ServiceUnavailable,
            [BackendErrorCodes.Cancelled] = 1001,
            [BackendErrorCodes.InvalidRequest] = 1002,
            [BackendErrorCodes.RequestTooLarge] = 1003,
            [BackendErrorCodes.TicketRequired] = 1004,
            [BackendErrorCodes.TicketInvalid] = 1005,
            [BackendErrorCodes.TicketExpired] = 1006,
            [BackendErrorCodes.AccountNotFound] = 1007,
            [BackendErrorCodes.PlayerNotFound] = 1008,
            [BackendErrorCodes.NotFound] = 1009,
            [BackendErrorCodes.UnknownCurrency] = 1010,
            [BackendErrorCodes.InvalidAmount] = 1011,
            [BackendErrorCodes.InsufficientFunds] = 1012,
            [BackendErrorCodes.BalanceLimit] = 1013,
            [BackendErrorCodes.UnknownStatistic] = 1014,
            [BackendErrorCodes.TooManyKeys] = 1015,
            [BackendErrorCodes.AlreadyFriends] = 1016,
            [BackendErrorCodes.NotFriends] = 1017,
            [BackendErrorCodes.FriendLimit] = 1018,
        };

        public PlayFabError(int error, string? errorMessage, string? serviceCode)
        {
            Error = error;
            ErrorMessage = errorMessage ?? string.Empty;
            ServiceCode = serviceCode ?? string.Empty;
        }

        public int Error { get; }

        public string ErrorMessage { get; }

        /// <summary>The service's own name of the error.</summary>
        public string ServiceCode { get; }

        public static PlayFabError From(BackendError? error)
        {
            if (error == null)
            {
                return new PlayFabError(Unknown, string.Empty, string.Empty);
            }

            // An answer that is not ours (a proxy page, a 5xx) means the service is not there for us.
            var code = Codes.TryGetValue(error.Code, out var known) ? known
                : error.HttpStatus == 0 || error.HttpStatus >= 500 ? ServiceUnavailable
                : Unknown;
            return new PlayFabError(code, error.Message, error.Code);
        }

        public override string ToString() => $"{Error} {ServiceCode}: {ErrorMessage}";
    }
}
