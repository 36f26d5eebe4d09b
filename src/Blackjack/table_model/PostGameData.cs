namespace Blackjack.TableModel
{
    /// <summary>Kept for the post-game text slot; it has no fields and nothing creates it.</summary>
    public class PostGameData
    {
    }
}
