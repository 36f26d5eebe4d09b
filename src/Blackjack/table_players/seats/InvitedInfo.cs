/*
 * Remembers which friends were invited to the current room code, so that each id is listed once
 * per room.
 */
using System.Collections.Generic;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The private room the local player sits in and the friends invited to it.</summary>
    public class InvitedInfo
    {
        public string roomCode = " ";
        public List<string> friendsIds = new List<string>();

        public void SetRoomCode(string code)
        {
            if (roomCode == code)
            {
                return;
            }

            roomCode = code;
            // Invitations belong to one room, so a new code starts an empty list; setting the same
            // code again keeps it.
            friendsIds = new List<string>();
        }

        public void AddFriend(string playFabId, string code)
        {
            if (roomCode != code || friendsIds.Contains(playFabId))
            {
                return;
            }

            friendsIds.Add(playFabId);
        }
    }
}
