namespace Blackjack.Foundation;

/// <summary>The game's named sound effects; the numbers are part of the style data that names tap sounds.</summary>
public enum AudioClips
{
    ButtonTap = 0,
    CardDrop = 1,
    CardFlip = 2,
    CashRegister = 3,
    Clap = 4,
    CoinJingle = 5,
    CoinSlide = 6,
    CoinTick = 7,
    HandBust = 8,
    LevelLose = 9,
    LevelWin = 10,
    LoseBet = 11,
    MessagePing = 12,
    MessagePop = 13,
    ShuffleCards = 14,
    Slide = 15,
    WinBet = 16,
}
