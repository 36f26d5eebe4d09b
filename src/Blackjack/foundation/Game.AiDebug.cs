namespace Blackjack.Foundation;

/// <summary>The AI debug record of the running play mode; installed by the main menu when an online mode starts.</summary>
public static partial class Game
{
    public static Blackjack.TablePlayers.Seats.AIDebub aiDebug
    {
        get => Engine.Scenes.WorldContext.Current.Get<AiDebugSlot>().value;
        set => Engine.Scenes.WorldContext.Current.Get<AiDebugSlot>().value = value;
    }

    private sealed class AiDebugSlot
    {
        public Blackjack.TablePlayers.Seats.AIDebub value = new Blackjack.TablePlayers.Seats.AIDebub();
    }
}
