namespace Blackjack.Foundation;

/// <summary>Keeps the first instance across scene loads; a later copy destroys its own node.</summary>
public class SingletonTemplate : PersistentSingleton<SingletonTemplate>
{
}
