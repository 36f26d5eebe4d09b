namespace Blackjack.OnlineState
{
    /// <summary>
    /// A room player's nickname decoded. Every field is what that player says about itself; the backend id in
    /// particular is a claim until the session has checked it against the backend's own identity.
    /// </summary>
    public readonly struct NickName
    {
        public NickName(int avatarId, string claimedPlayFabId, int chips, bool addAsFriend, string name)
        {
            this.avatarId = avatarId;
            this.claimedPlayFabId = claimedPlayFabId;
            this.chips = chips;
            this.addAsFriend = addAsFriend;
            this.name = name;
        }

        public int avatarId { get; }

        public string claimedPlayFabId { get; }

        public int chips { get; }

        public bool addAsFriend { get; }

        public string name { get; }
    }
}
