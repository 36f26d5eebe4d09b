using System;
using System.Globalization;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>
    /// Developer switches for the AI players of online games, read by the session, the roster and the dealer
    /// through <c>Game.aiDebug</c>. The optional panel that edits them is not part of the table.
    /// </summary>
    public sealed class AIDebub : ICloneable
    {
        public bool onlyRealPlayers;
        public bool isDebugging;
        public bool injectAI;
        public bool keepAI;
        public bool initDealingState;
        public bool initDealEndState;
        public bool initInGameState;
        public int initaialAiCount = 3;
        public int roomTtl = 60;

        public object Clone() => MemberwiseClone();

        /// <summary>Copies the nine switch values of another record.</summary>
        public void ParseValues(AIDebub other)
        {
            if (other == null)
            {
                return;
            }

            onlyRealPlayers = other.onlyRealPlayers;
            isDebugging = other.isDebugging;
            injectAI = other.injectAI;
            keepAI = other.keepAI;
            initDealingState = other.initDealingState;
            initDealEndState = other.initDealEndState;
            initInGameState = other.initInGameState;
            initaialAiCount = other.initaialAiCount;
            roomTtl = other.roomTtl;
        }

        public override string ToString()
        {
            var inv = CultureInfo.InvariantCulture;
            return "AIDebub: "
                + string.Format(inv, "onlyRealPlayers {0}, ", onlyRealPlayers)
                + string.Format(inv, "toggleDedbugPreJoinState {0}, ", isDebugging)
                + string.Format(inv, "injectAI {0}, ", injectAI)
                + string.Format(inv, "toggleDealEndState {0}, ", initDealEndState)
                + string.Format(inv, "toggleIngameState {0}, ", initInGameState)
                + string.Format(inv, "initaialAiCount {0}, ", initaialAiCount)
                + string.Format(inv, "roomTtl {0}.", roomTtl);
        }
    }
}
