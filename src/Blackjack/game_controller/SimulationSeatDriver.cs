namespace Blackjack.GameController
{
    /// <summary>
    /// Plays the local seat in the simulation: it bets the table minimum and decides like a High-smartness AI,
    /// answering through the local occupant's action events as the buttons would.
    /// </summary>
    public sealed class SimulationSeatDriver : ILocalSeatDriver
    {
        private readonly GameManager? _gm;

        /// <param name="gm">The table; none means the running table's controller.</param>
        public SimulationSeatDriver(GameManager? gm)
        {
            _gm = gm;
        }

        private GameManager? table => _gm ?? GameManager.instance;

        public void OnBetWindow(Player local)
        {
            local.RaiseBet(table?.minBet ?? Game.minBetAmount, BJEventTrigger.SendRPC);
        }

        public void OnTurn(Player local, Hand hand, TurnMode mode)
        {
            local.aiSmartness = AISmartness.High;
            table?.aiManager?.HandleTurn(local, hand);
        }
    }
}
