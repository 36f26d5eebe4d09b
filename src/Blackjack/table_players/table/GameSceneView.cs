using System.Collections.Generic;
using Engine.Scenes;

namespace Vantry
{
    /// <summary>
    /// The table scene's parts as the builder made them, on the scene root, for the table controller to take:
    /// seats, deck holder, free-roam layer, middle toast, local controls, screens and dialog.
    /// </summary>
    public class GameSceneView : Component
    {
        public Node stage;
        public Node table;
        public Seats seats;
        public Node deckHolder;
        public Node sourceDeckContainer;
        public Node freeRoam;
        public Toast toastMiddle;
        public Toast appToast;
        public LocalPlayerManager localPlayerManager;
        public Dialog dialog;
        public InSceneDialogBox dialogBox;
        public List<GameScreen> screens = new List<GameScreen>();
        public SavedBlackjackData savedBlackjackData;

        /// <summary>The strip behind the bottom banner (hidden until a banner is up).</summary>
        public Node bannerBackdrop;
    }
}
