/*
 * Fixes each achievement's number from 0 to 12 explicitly, so reordering the names leaves their
 * values as they were.
 */
namespace Blackjack.GameController;

/// <summary>The thirteen achievements, by number.</summary>
public enum AchievementID
{
    play1game = 0,
    win1game = 1,
    win1insurance = 2,
    makeASplit = 3,
    play5games = 4,
    make3x3split = 5,
    get5blackjack = 6,
    play10games = 7,
    win10games = 8,
    get10blackjack = 9,
    win5insurance = 10,
    make5x5split = 11,
    win20games = 12,
}
