using System.Collections.Generic;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// The loading screen's words in the player's language. Callers pass the English texts, and the table compares
/// them to decide on its time-out; the two loading views turn the known ones into the current language only as
/// they show them. Any other text (already looked up, or a server's) shows as it is.
/// </summary>
public static class LoadingWords
{
    private static readonly Dictionary<string, LKeys> Known = new()
    {
        [Blackjack.TablePlayers.Screens.Dialog.PleaseWaitTitle] = LKeys.LOADINGPLEASEWAIT,
        ["Loading Ad.."] = LKeys.LOADINGAD,
        ["Please wait.. Resuming game."] = LKeys.RESUMINGGAME,
        [Blackjack.TablePlayers.Screens.Dialog.ParsingTitle] = LKeys.PARSINGSTATE,
        [Blackjack.TablePlayers.Screens.Dialog.DisconnectedTitle] = LKeys.DISCONNECTEDTITLE,
        [Blackjack.Services.Ads.AdsManager.ShowingAdText] = LKeys.SHOWINGAD,
    };

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(status))]
    public static string? Say(string? status)
    {
        return status != null && Known.TryGetValue(status, out var key) ? Blackjack.TablePlayers.Table.TableWords.Text(key, status) : status;
    }
}
