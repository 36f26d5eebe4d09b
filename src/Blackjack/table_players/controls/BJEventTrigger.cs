namespace Blackjack.TablePlayers.Controls
{
    /// <summary>What an action event asks for: apply it to this client's table now, or send it to the room first.</summary>
    public enum BJEventTrigger
    {
        ProcessRPC = 0,
        SendRPC = 1,
    }
}
