using Backend.Client;
using Backend.Client.Dtos;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// One user-data write: sent at once, retried at once up to 5 times while the device is online, and
    /// dropped after that or as soon as the device is offline. Nobody is told the outcome.
    /// </summary>
    public sealed class UpdateUserData
    {
        public int updateUserDataRetryCount = 5;

        /// <summary>The key being written; none once the write went through.</summary>
        public string? key;

        public string? value;

        public bool isPrivate;

        private readonly PlayFabManager _owner;
        private readonly string _sendKey;
        private readonly string _sendValue;

        internal UpdateUserData(PlayFabManager owner, string key, string value, bool isPrivate)
        {
            _owner = owner;
            this.key = _sendKey = key;
            this.value = _sendValue = value;
            this.isPrivate = isPrivate;
            Send();
        }

        /// <summary>Requests sent so far, the first one included.</summary>
        internal int attempts { get; private set; }

        private void Send()
        {
            attempts++;
            _owner.SendUserData(this, _sendKey, _sendValue, isPrivate ? UserDataPermission.Private : UserDataPermission.Public);
        }

        internal void OnResult(BackendResult result)
        {
            var writtenKey = _sendKey;
            if (result.Success)
            {
                key = null;
                value = null;
                _owner.OnUserDataWriteEnded(this, writtenKey);
                return;
            }

            if (!Game.isConnectedToInternet)
            {
                _owner.OnUserDataWriteEnded(this, writtenKey);
                return;
            }

            updateUserDataRetryCount--;
            if (updateUserDataRetryCount >= 0)
            {
                Send();
                return;
            }

            _owner.OnUserDataWriteEnded(this, writtenKey);
        }
    }
}
