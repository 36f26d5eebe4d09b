using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Engine.Core;

namespace Blackjack.OnlineSession;

/// <summary>
/// Room codes: a private room's four digits (what a friend types), a random room's number, their checks, and a
/// limit on how fast one client makes private rooms. Codes are drawn unpredictably, so a code cannot be guessed from
/// the time it was made; the room server keeps them unique (a taken one is drawn again).
/// </summary>
public sealed class RoomCodes
{
    /// <summary>Private rooms one client may make within <see cref="CreateWindowSeconds"/>.</summary>
    public const int MaxPrivateCreates = 5;

    public const double CreateWindowSeconds = 60;

    private readonly Queue<double> _creates = new Queue<double>();
    private readonly Queue<string> _recent = new Queue<string>();

    /// <summary>A uniform integer in [min, max); unpredictable by default.</summary>
    public Func<int, int, int> draw = RandomNumberGenerator.GetInt32;

    /// <summary>Four digits, never "0000", and none of this client's last few codes.</summary>
    public string NewPrivateCode(GameRandom? unused = null)
    {
        string code;
        var tries = 0;
        do
        {
            code = draw(1, 10000).ToString("D4", CultureInfo.InvariantCulture);
        }
        while (_recent.Contains(code) && ++tries < 50);

        _recent.Enqueue(code);
        if (_recent.Count > 8)
        {
            _recent.Dequeue();
        }

        return code;
    }

    /// <summary>A random room's code: a number of 100 to 99998 and four more digits.</summary>
    public string NewRandomCode(GameRandom? unused = null) =>
        draw(100, 99999).ToString(CultureInfo.InvariantCulture) + draw(0, 10000).ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>Counts a private room creation at that time; false when this client has made too many lately.</summary>
    public bool TryTakeCreateSlot(double now)
    {
        while (_creates.Count > 0 && now - _creates.Peek() >= CreateWindowSeconds)
        {
            _creates.Dequeue();
        }

        if (_creates.Count >= MaxPrivateCreates)
        {
            return false;
        }

        _creates.Enqueue(now);
        return true;
    }

    /// <summary>What is wrong with a typed code, or null for four digits.</summary>
    public static string? Problem(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return "Room Code cannot be empty.";
        }

        if (code.Length != 4)
        {
            return "Please enter a valid Room Code.";
        }

        foreach (var c in code)
        {
            if (c < '0' || c > '9')
            {
                return "Code must be numbers.";
            }
        }

        return null;
    }

    /// <summary>An invitation's code: four digits, optionally followed by "," and a seat number; false for anything else.</summary>
    public static bool TryReadInvitationCode(string? text, [NotNullWhen(true)] out string? code)
    {
        code = null;
        var parts = (text ?? string.Empty).Trim().Split(',');
        if (parts.Length > 2 || Problem(parts[0]) != null)
        {
            return false;
        }

        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seat) || seat < 0 || seat > Game.MaxSeats))
        {
            return false;
        }

        code = parts[0];
        return true;
    }
}
