// The test folders' namespaces, seen from every test file; the game's own come from GameNamespaces.props.
global using Blackjack.Tests;
global using Blackjack.Tests.Art;
global using Blackjack.Tests.Dealer;
global using Blackjack.Tests.DevTools;
global using Blackjack.Tests.Foundation;
global using Blackjack.Tests.GameController;
global using Blackjack.Tests.OnlineSession;
global using Blackjack.Tests.OnlineState;
global using Blackjack.Tests.Panels;
global using Blackjack.Tests.Progress;
global using Blackjack.Tests.RichTextPages;
global using Blackjack.Tests.Services;
global using Blackjack.Tests.Shell;
global using Blackjack.Tests.Social;
global using Blackjack.Tests.TableModel;
global using Blackjack.Tests.TablePlayers;
