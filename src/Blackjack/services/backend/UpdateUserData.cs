using Backend.Client;

namespace BlackjackUI
{
    /// <summary>
    /// One user-data write: sent at once, retried at once up to 5 times while the device is online, and
    /// dropped after that or as soon as the device is offline. Nobody is told the outcome.
    /// </summary>
    public sealed class UpdateUserData
    {
        public int updateUserDataRetryCount = 5;

        public string key;

        public string value;

        public bool isPrivate;

        private readonly PlayFabManager _owner;

        internal UpdateUserData(PlayFabManager owner, string key, string value, bool isPrivate)
        {
            _owner = owner;
            this.key = key;
            this.value = value;
            this.isPrivate = isPrivate;
            Send();
        }

        /// <summary>Requests sent so far, the first one included.</summary>
        internal int attempts { get; private set; }

        private void Send()
        {
            attempts++;
            _owner.SendUserData(this, key, value, isPrivate ? UserDataPermission.Private : UserDataPermission.Public);
        }

        internal void OnResult(BackendResult result)
        {
            var writtenKey = key;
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
