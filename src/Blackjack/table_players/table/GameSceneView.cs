using System.Collections.Generic;
using Engine.Scenes;
using Dialog = Blackjack.TablePlayers.Screens.Dialog;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The table scene's parts as the builder made them, on the scene root, for the table controller to take:
    /// seats, deck holder, free-roam layer, middle toast, local controls, screens and dialog. The builder sets
    /// every part; the table controller and the dealer check theirs when they start.
    /// </summary>
    public class GameSceneView : Component
    {
        public Node stage = null!;
        public Node table = null!;
        public Seats.Seats seats;
        public Node deckHolder = null!;
        public Node sourceDeckContainer = null!;
        public Node freeRoam = null!;
        public Toast toastMiddle = null!;
        public Toast appToast = null!;
        public LocalPlayerManager localPlayerManager = null!;
        public Dialog dialog = null!;
        public InSceneDialogBox dialogBox = null!;
        public List<GameScreen> screens = new List<GameScreen>();
        public SavedBlackjackData savedBlackjackData = null!;

        /// <summary>The strip behind the bottom banner (hidden until a banner is up).</summary>
        public Node bannerBackdrop = null!;
    }
}
