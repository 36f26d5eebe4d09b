/*
 * Covers the ways out of the game to a browser or store: which addresses reach the opener, the
 * developer page lookup, sharing through the clipboard, and the prompt that a suspended build
 * shows. Small cases run on a ShellScope, whose Opened and Clipboard lists record what would have
 * left the game. Cases that depend on the menu scene's own start run on a MenuScope. The redirect
 * tests feed in JSON, either straight to a GameRedirectSystem through configSource or inside the
 * title data the menu loads, and most then answer the prompt.
 */
#nullable disable
using System;
using System.IO;
using System.Text.Json.Nodes;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    public sealed class LinksAndRedirectTests
    {
        /// <summary>
        /// The scheme is not the only test: an https address with a leading space, or with a user
        /// name and password in it, is refused too, as are empty and null.
        /// </summary>
        [Theory]
        [InlineData("https://example.org/blackjack", true)]
        [InlineData("http://example.org/?ref=menu", true)]
        [InlineData("javascript:alert(1)", false)]
        [InlineData("file:///etc/passwd", false)]
        [InlineData("ftp://example.org/game.apk", false)]
        [InlineData("market://details?id=com.example", false)]
        [InlineData(" https://example.org", false)]
        [InlineData("https://user:pw@example.org", false)]
        [InlineData("", false)]
        [InlineData(null, false)]
        public void Only_http_and_https_addresses_reach_the_opener(string url, bool opens)
        {
            using var s = new ShellScope();

            Assert.Equal(opens, AppPlatform.OpenURL(url));
            // The return value and the record must agree, so a refused address leaves nothing in
            // Opened and an accepted one arrives unchanged, once.
            Assert.Equal(opens ? new[] { url } : new string[0], s.Opened);
        }

        /// <summary>
        /// The page comes from artistViewUrl of the result. An empty result list, a reply that is
        /// not JSON and a failed request, written here as a null answer, must all end as an empty
        /// string and not as null or an exception.
        /// </summary>
        public static TheoryData<string, string, string> Lookups => new()
        {
            { "a developer page", "{\"resultCount\":1,\"results\":[{\"artistViewUrl\":\"https://store.example/developer/42\"}]}", "https://store.example/developer/42" },
            { "no results", "{\"resultCount\":0,\"results\":[]}", string.Empty },
            { "not the lookup's answer", "<html>busy</html>", string.Empty },
            { "a failed request", null, string.Empty },
        };

        [Theory]
        [MemberData(nameof(Lookups))]
        public async Task The_menu_looks_up_the_other_stores_developer_page_when_it_starts_and_keeps_what_it_found(string name, string answer, string page)
        {
            await using var s = await MenuScope.StartAsync(withService: false);
            // The address and the delegate have to be in place before Until runs the world on to
            // the menu, because the request goes out when the menu starts.
            AppPlatform.storeLookupAddress = "https://lookup.example/lookup";
            var asked = new System.Collections.Generic.List<Uri>();
            AppPlatform.storeLookup = (uri, _) =>
            {
                asked.Add(uri);
                // The failure comes back as a faulted task, so the menu meets it where it awaits
                // the answer, not as a throw from the call itself.
                return answer == null ? Task.FromException<string>(new System.Net.Http.HttpRequestException("503")) : Task.FromResult(answer);
            };

            s.Until(() => s.Intro != null && asked.Count > 0, "the lookup");
            // The request is recorded before its answer is used, so the world runs a little longer
            // to let the result reach the menu.
            s.Run(0.1);

            // Comparing the whole list also proves that the menu asked only once.
            Assert.Equal(new[] { new Uri("https://lookup.example/lookup?id=" + GameSkinData.current.iosAPPID) }, asked);
            Assert.True(page == s.Intro._iosDeveloperUrl, name);
            Assert.Empty(s.Opened); // looked up, not opened
        }

        [Fact]
        public async Task A_developer_page_lookup_still_waiting_when_the_menu_scene_goes_is_cancelled()
        {
            await using var s = await MenuScope.StartAsync();
            AppPlatform.storeLookupAddress = "https://lookup.example/lookup";
            var cancelled = new System.Collections.Generic.List<System.Threading.CancellationToken>();
            AppPlatform.storeLookup = (_, cancel) =>
            {
                cancelled.Add(cancel);
                // This task never completes, so the lookup is still waiting when the scene is left
                // and only the token can end it.
                return new TaskCompletionSource<string>().Task;
            };

            s.SignUp();
            Assert.Single(cancelled);
            // The token must still be live on the menu; otherwise the check at the end would not
            // show that leaving for the table cancelled it.
            Assert.False(cancelled[0].IsCancellationRequested);
            s.Click("PlayOffline");
            s.UntilTable();

            Assert.True(cancelled[0].IsCancellationRequested);
        }

        [Fact]
        public void The_store_page_carries_the_app_id_as_one_escaped_query_value()
        {
            // The id is trimmed, then "&" becomes %26 and "=" becomes %3D, so "x=1" stays part of
            // the id instead of becoming a second query value. A blank id gives an empty string,
            // not an address without an id.
            Assert.Equal(AppPlatform.StoreAppDetailsAddress + "?id=com.example.game%26x%3D1", AppPlatform.StoreAppDetailsUrl(" com.example.game&x=1 "));
            Assert.Equal(string.Empty, AppPlatform.StoreAppDetailsUrl("  "));
        }

        [Fact]
        public void A_link_that_cannot_open_is_reported_to_the_player_and_the_caller()
        {
            using var s = new ShellScope { OpenerWorks = false };
            // The value is dropped: the property is read to have the popup layer up before a toast
            // is asked for.
            _ = s.Popups;

            Assert.False(AppPlatform.OpenURLOrToast("https://example.org/privacy"));
            s.Run(0.1);

            Assert.True(s.View.isShowingToast);
            Assert.Contains("could not be opened", s.View.toastMessage);
        }

        [Fact]
        public void Sharing_copies_the_text_and_says_so_and_a_failed_copy_is_a_failure()
        {
            using var s = new ShellScope();
            _ = s.Popups;

            Assert.True(AppPlatform.Share("Blackjack", "Play with me", "Join my table, code 4821"));
            Assert.Equal(new[] { "Join my table, code 4821" }, s.Clipboard);
            s.Run(0.1);
            Assert.Contains("Copied", s.View.toastMessage);

            // From here the clipboard throws. Share has to turn that into a false result, and its
            // new toast has to replace the "Copied" message of the first call.
            ExtensionUtils.ClipboardSink = _ => throw new System.InvalidOperationException("no clipboard");
            Assert.False(AppPlatform.Share("Blackjack", "Play with me", "Join my table"));
            s.Run(0.1);
            Assert.Contains("failed", s.View.toastMessage);
        }

        /// <summary>
        /// Puts the popup layer up first, so the prompt has somewhere to appear, and then adds a
        /// redirect system that reads the given text as its configuration.
        /// </summary>
        private static GameRedirectSystem Redirect(ShellScope s, string config)
        {
            _ = s.Popups;
            return s.Root.AddComponent(new GameRedirectSystem { configSource = () => config });
        }

        /// <summary>
        /// A prompt needs "suspended" as a real boolean true and a non-empty "targetapp", both
        /// under "android". A forced update alone is not enough, the string "yes" does not count,
        /// an "ios" section is ignored here, and text that cannot be parsed means no redirect.
        /// </summary>
        [Theory]
        [InlineData("{\"android\":{\"suspended\":true,\"targetapp\":\"\"}}")]
        [InlineData("{\"android\":{\"suspended\":true}}")]
        [InlineData("{\"android\":{\"suspended\":false,\"forceupdate\":true,\"targetapp\":\"com.example.next\"}}")]
        [InlineData("{\"ios\":{\"suspended\":true,\"targetapp\":\"com.example.next\"}}")]
        [InlineData("{\"android\":{\"suspended\":\"yes\",\"targetapp\":\"com.example.next\"}}")]
        [InlineData("not json")]
        [InlineData("")]
        public void A_build_that_is_not_suspended_towards_a_named_app_shows_no_prompt(string config)
        {
            using var s = new ShellScope();
            var redirect = Redirect(s, config);

            redirect.OnPlayfabSetupComplete(true);
            // The tests that expect a prompt find it after this same 0.6, so its absence here is a
            // result and not just a check made too early.
            s.Run(0.6);

            Assert.False(DialogBox.showingDialog);
            Assert.False(GameRedirectSystem.showingRedirectDilaog);
        }

        [Fact]
        public void A_forced_update_opens_the_store_on_every_press_and_the_prompt_stays()
        {
            using var s = new ShellScope();
            var redirect = Redirect(s, "{\"android\":{\"suspended\":true,\"forceupdate\":true,\"targetapp\":\"com.example.next\"}}");
            redirect.OnPlayfabSetupComplete(true);
            s.Run(0.6);
            Assert.True(GameRedirectSystem.showingRedirectDilaog);

            s.Press(s.View.okButton);
            s.Press(s.View.okButton);
            // Neither the back key nor a cancel from code may close a forced prompt or open the
            // store, so the count below stays at the two from the button presses.
            s.Host.PressKey(Engine.Ui.Key.Escape);
            DialogBox.CloseDialogWithCancelCallback();
            s.Run(0.6);

            Assert.Equal(2, s.Opened.Count);
            Assert.All(s.Opened, url => Assert.Equal(AppPlatform.StoreAppDetailsUrl("com.example.next"), url));
            Assert.True(DialogBox.showingDialog);
        }

        /// <summary>
        /// Unlike a forced update, either answer closes this prompt; only the download answer opens
        /// the store page.
        /// </summary>
        [Theory]
        [InlineData(true, 1)]
        [InlineData(false, 0)]
        public void A_suspended_build_offers_the_store_or_later(bool download, int opened)
        {
            using var s = new ShellScope();
            var redirect = Redirect(s, "{\"android\":{\"suspended\":true,\"targetapp\":\"com.example.next\"}}");
            redirect.OnPlayfabSetupComplete(true);
            s.Run(0.6);

            s.Press(download ? s.View.yesButton : s.View.noButton);
            s.Run(0.6);

            Assert.Equal(opened, s.Opened.Count);
            Assert.False(GameRedirectSystem.showingRedirectDilaog);
            Assert.False(DialogBox.showingDialog);
        }

        [Fact]
        public void A_store_page_that_cannot_open_is_told_not_taken_for_done()
        {
            using var s = new ShellScope { OpenerWorks = false };
            var redirect = Redirect(s, "{\"android\":{\"suspended\":true,\"targetapp\":\"com.example.next\"}}");
            redirect.OnPlayfabSetupComplete(true);
            s.Run(0.6);

            // DownloadNow is called directly to see its return value: a failed opening must come
            // back as false as well as being told in a toast.
            Assert.False(redirect.DownloadNow());
            s.Run(0.1);
            Assert.Contains("could not be opened", s.View.toastMessage);
        }

        /// <summary>The shipped title data with the redirect configuration replaced.</summary>
        private static string TitleDataWithRedirect(string redirect)
        {
            // Only the redirect entry is replaced, so the rest of the shipped title data still
            // loads as usual. It is put in as a parsed JSON object, not as a string holding JSON.
            var file = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "titledata.json")));
            file["titleData"]["gameredirectconfig"] = JsonNode.Parse(redirect);
            return file.ToJsonString();
        }

        [Fact]
        public async Task The_menu_scene_shows_a_forced_update_named_in_the_title_data_and_keeps_it_up()
        {
            await using var s = await MenuScope.StartAsync(titleData: TitleDataWithRedirect("{\"android\":{\"suspended\":true,\"forceupdate\":true,\"targetapp\":\"com.example.next\"}}"));
            s.SignUpAttempt();
            // The body is compared as well, so that another dialog on the way through sign-up is
            // not taken for the update prompt.
            s.Until(() => s.DialogShowing && s.DialogBody == Game.GetLocTxt(LKeys.DOWNLOADMESSAGE), "the update prompt", 200_000);
            s.Run(3);

            s.Click(s.Popups.okButton.Node);
            s.Host.PressKey(Engine.Ui.Key.Escape);
            s.Run(1);

            // One press gives one opening; the back key adds none, and the prompt must still be up
            // with the same text.
            Assert.Equal(new[] { AppPlatform.StoreAppDetailsUrl("com.example.next") }, s.Opened);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.DOWNLOADMESSAGE), s.DialogBody);
        }

        [Fact]
        public async Task The_menu_scene_offers_a_later_for_a_suspended_build_and_goes_on_to_the_menu()
        {
            await using var s = await MenuScope.StartAsync(titleData: TitleDataWithRedirect("{\"android\":{\"suspended\":true,\"targetapp\":\"com.example.next\"}}"));
            s.SignUpAttempt();
            s.Until(() => s.DialogShowing && s.DialogBody == Game.GetLocTxt(LKeys.DOWNLOADMESSAGE), "the update prompt", 200_000);

            // After "later" the start has to carry on by itself: UntilMenu is reached only if the
            // prompt no longer holds it up.
            s.AnswerDialog(yes: false);
            s.UntilMenu();

            Assert.Empty(s.Opened);
            Assert.False(GameRedirectSystem.showingRedirectDilaog);
        }
    }
}
