using System;

namespace Blackjack.Foundation;

/// <summary>What a countdown reports at each update.</summary>
public class ElapsedEventArgs : EventArgs
{
    public float timeLeft;
    public float timeElapsed;
    public float minutes;
    public float seconds;

    /// <summary>The tick as a line of text, made when someone reads it (a countdown ticks several times a round).</summary>
    public string message => string.Format("Elapsed Time: TimeLeft({0}), m:s({1}:{2}).", timeLeft, minutes, seconds);

    public ElapsedEventArgs(float timeLeft, float timeElapsed, float minutes, float seconds)
    {
        this.timeLeft = timeLeft;
        this.timeElapsed = timeElapsed;
        this.minutes = minutes;
        this.seconds = seconds;
    }
}
