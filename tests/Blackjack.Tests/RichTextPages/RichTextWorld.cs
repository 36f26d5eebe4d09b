/*
 * Gives page tests a world, a headless host and a canvas root without the game's menus or tables.
 * Page adds a text node with a style builder, builds the markup and steps once, so the caller gets
 * a text that is already laid out. Log output is collected in Messages for tests to search, and
 * disposing leaves the world context entered by the constructor.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.RichTextPages
{
    /// <summary>A bare world with a canvas for page tests; text is measured at a fixed advance per character.</summary>
    internal sealed class RichTextWorld : IDisposable
    {
        private readonly IDisposable _context;

        public RichTextWorld()
        {
            // The context is entered before the world is created, and it is what Dispose gives
            // back.
            _context = WorldContext.EnterNew();
            Log = new Log { WriteToConsole = false };
            // The sink is attached before the world receives the log, so messages from its
            // creation are kept too.
            Log.AddSink((_, message) => Messages.Add(message));
            World = new World(new WorldOptions { Seed = 3, Log = Log });
            Host = new HeadlessHost(World);
            Root = World.CreateRoot("Root", "Pages");
            Root.AddComponent<CanvasScaler>();
        }

        public Log Log { get; }

        public List<string> Messages { get; } = new();

        public World World { get; }

        public HeadlessHost Host { get; }

        public Node Root { get; }

        /// <summary>A text of the given size with a builder that has built the markup.</summary>
        public (Text Text, TMPRTBasicStyleBuilder Builder) Page(Vector2 size, string markup, TMPRTStyleSheet? sheet = null)
        {
            var node = Root.CreateChild("Page").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            // Page overflow is what cuts the text into pages at the height of the node.
            var text = node.AddComponent(new Text { FontSize = 20, Alignment = TextAnchor.UpperLeft, OverflowMode = TextOverflowMode.Page });
            var builder = node.AddComponent(new TMPRTBasicStyleBuilder());
            if (sheet.HasValue)
            {
                // The sheet must be in place before UpdateText, which styles the markup with it.
                builder.ImportStyle(sheet.Value);
            }

            builder.UpdateText(markup);
            Host.Step();
            return (text, builder);
        }

        public void Dispose() => _context.Dispose();
    }
}
