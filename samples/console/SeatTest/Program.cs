/*
 * Works out which player id sits at each side seat of a table and prints it, for tables of 2 to 6
 * seats. Main fills ids with one-letter names and calls ReArrangeOnlinePlayerSeats for each local
 * player in turn; that runs Seat, which writes the seat fields, and then Describe, which turns
 * them into text. Ids start at 0, and the dealer has the highest, seats - 1.
 */
using System.Text;

namespace SeatTest;

/// <summary>The side seats of an online table seen from the local player, who always sits at the bottom.</summary>
public sealed class Seattest
{
    private const int Empty = -1;

    public int _bottom = Empty;
    public int _rightBottom = Empty;
    public int _rightTop = Empty;
    public int _leftTop = Empty;
    public int _leftBottom = Empty;
    public int _top = Empty;
    public int _totalSeats;

    /// <summary>Names by player id; the last one is the dealer's.</summary>
    public List<string> ids = new();

    public void ReArrangeOnlinePlayerSeats(int totalseats, int localPlayerIdIndex, int dealerId)
    {
        Seat(totalseats, localPlayerIdIndex, dealerId);
        Console.Write(Describe(localPlayerIdIndex));
    }

    /// <summary>The first seating rule, kept to compare against: three tables differ from the current one.</summary>
    public void ReArrangeOnlinePlayerSeats___(int totalseats, int localPlayerIdIndex, int dealerId)
    {
        Seat(totalseats, localPlayerIdIndex, dealerId);
        // Must follow Seat, since it overwrites the side seats of just three tables. For (4, 0),
        // Seat gives left bottom 1 and left top 2; here player 2 sits at right bottom instead.
        switch (totalseats, localPlayerIdIndex)
        {
            case (4, 0):
                (_leftBottom, _leftTop, _rightTop, _rightBottom) = (1, Empty, Empty, 2);
                break;
            case (4, 2):
                (_leftBottom, _leftTop, _rightTop, _rightBottom) = (0, Empty, Empty, 1);
                break;
            case (5, 0):
                (_leftBottom, _leftTop, _rightTop, _rightBottom) = (1, 2, Empty, 3);
                break;
        }

        Console.Write(Describe(localPlayerIdIndex));
    }

    private void Seat(int totalseats, int local, int dealerId)
    {
        // Clears the seats of the previous call, because one table object is seated repeatedly and
        // the early return below fills none of them.
        _rightBottom = _rightTop = _leftTop = _leftBottom = Empty;
        _bottom = local;
        _top = dealerId;
        _totalSeats = totalseats;

        var players = totalseats - 1;
        if (totalseats < 3 || totalseats > 6 || local < 0 || local >= players)
        {
            return;
        }

        int Next(int step)
        {
            // The ring has 5 places, the bottom and four sides, at every table size. With 4 seats
            // and local 1, players is 3: steps 1 to 4 give 2, 3, 4 and 0, so only left bottom (2)
            // and right bottom (0) are taken.
            var id = (local + step) % 5;
            return id < players ? id : Empty;
        }

        _leftBottom = Next(1);
        _leftTop = Next(2);
        _rightTop = Next(3);
        _rightBottom = Next(4);
    }

    private string NameOf(int id) => id >= 0 && id < ids.Count ? ids[id] : string.Empty;

    private string Describe(int local)
    {
        var text = new StringBuilder();
        text.AppendFormat("SEAT SETUP({0}), Local {1}:", _totalSeats, local);
        text.AppendFormat("\n _rightTop:   ({0})-({1}),", _rightTop, NameOf(_rightTop));
        text.AppendFormat("\n _rightBottom:({0})-({1}),", _rightBottom, NameOf(_rightBottom));
        text.AppendFormat("\n _local:      ({0})-({1}),", _bottom, NameOf(_bottom));
        text.AppendFormat("\n _leftBottom: ({0})-({1}),", _leftBottom, NameOf(_leftBottom));
        text.AppendFormat("\n _leftTop:    ({0})-({1}),", _leftTop, NameOf(_leftTop));
        text.AppendFormat("\n _top         {0} -({1})\n\n", _top, ids.Count > 0 ? ids[^1] : string.Empty);
        return text.ToString();
    }
}

public static class HelloWorld
{
    public static void Main()
    {
        for (var seats = 2; seats <= 6; seats++)
        {
            var table = new Seattest();
            for (var id = 0; id < seats; id++)
            {
                table.ids.Add(((char)('a' + id)).ToString());
            }

            var dealerId = seats - 1;
            // Stops before the dealer's id, which is never the local player.
            for (var local = 0; local <= seats - 2; local++)
            {
                table.ReArrangeOnlinePlayerSeats(seats, local, dealerId);
            }
        }
    }
}
