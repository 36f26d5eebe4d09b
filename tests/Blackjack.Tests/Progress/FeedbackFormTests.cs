/*
 * Follows a feedback report from the keyboard to the row the backend stores. Each test signs up,
 * opens the form through the settings screen and sends texts with Send; the outcome is then read
 * from the toast, from whether the window is still open, and from the feedback_reports table
 * through Reports. The database is queried directly, so a success message alone cannot pass for a
 * delivered report.
 */
#nullable disable
using System.Collections.Generic;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;

namespace Blackjack.Tests.Progress
{
    /// <summary>The feedback form from the settings screen to the backend's table.</summary>
    public sealed class FeedbackFormTests
    {
        private static UserReportingController Form(MenuScope s) => s.Window(UIWindows.FeebackWindow).Node.GetComponent<UserReportingController>();

        private static void Open(MenuScope s)
        {
            s.Click("Settings");
            // The feedback button sits on the settings screen, so that screen must have arrived
            // and stopped moving before the next click.
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            s.Click("Feedback");
            s.Until(() => s.Window(UIWindows.FeebackWindow).IsActive && !Game.tweeningUI, "the feedback window");
            s.Run(0.3);
        }

        /// <summary>
        /// A null argument leaves its field untouched, which is how the tests stand for a player
        /// who skipped it. Settle lets the sending finish before the caller looks at toast or
        /// table.
        /// </summary>
        private static void Send(MenuScope s, string title, string description)
        {
            var form = Form(s);
            if (title != null)
            {
                s.TypeInto(form._summaryInputField, title);
            }

            if (description != null)
            {
                s.TypeInto(form._descriptionInputFiled, description);
            }

            s.Click("SendFeedback");
            s.Settle();
        }

        private static List<(string Player, string Summary, string Description, string Dimensions)> Reports(MenuScope s)
        {
            var rows = new List<(string, string, string, string)>();
            // Opened read-only so the check cannot alter the running server's data, and without
            // pooling so disposing really closes the file instead of keeping a handle on it.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = s.Server.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT player_id, summary, description, dimensions FROM feedback_reports ORDER BY report_id";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // The account column may be NULL and is mapped to null; GetString on a NULL in one
                // of the other columns would throw and fail the test.
                rows.Add((reader.IsDBNull(0) ? null : reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }

            return rows;
        }

        [Fact]
        public async Task A_report_reaches_the_backends_table_with_its_account_and_without_its_non_ascii()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Open(s);

            Send(s, "Great ✓ game", "The dealer is fair ✓ and quick.");

            var report = Assert.Single(Reports(s));
            // Removing the tick leaves the spaces on both sides of it, which is why the expected
            // texts contain two in a row.
            Assert.Equal((PlayerProfile.playFabID, "Great  game", "The dealer is fair  and quick."), (report.Player, report.Summary, report.Description));
            Assert.Contains("\"Category\":\"Feedback\"", report.Dimensions);
            Assert.Matches("\"Platform.Version\":\"[^\"]+\\.1\\.0\"", report.Dimensions);
            Assert.Equal(Game.GetLocTxt(LKeys.THANKSFORFEEDBACK), s.ToastText);
            s.Run(1);
            Assert.False(s.Window(UIWindows.FeebackWindow).IsActive);
        }

        /// <summary>
        /// Length is counted after non-ASCII characters are dropped, and ten is the least accepted:
        /// 0123456789 passes, one digit fewer does not. The row with ten ticks between ab and cd is
        /// 16 characters as typed but 6 as sent, so it is too short. A title of ticks alone ends up
        /// empty and counts as missing.
        /// </summary>
        [Theory]
        [InlineData("Bug", "0123456789", null)]
        [InlineData("Bug", "012345678", LKeys.DESCRPTOOSHORT)]
        [InlineData("Bug", "✓✓✓✓✓✓✓✓✓✓✓✓", LKeys.DESCRPTOOSHORT)]
        [InlineData("Bug", "ab ✓✓✓✓✓✓✓✓✓✓ cd", LKeys.DESCRPTOOSHORT)]
        [InlineData(null, "A long enough description.", LKeys.FILLALLTHEDETAILS)]
        [InlineData("✓✓", "A long enough description.", LKeys.FILLALLTHEDETAILS)]
        [InlineData("Bug", null, LKeys.FILLALLTHEDETAILS)]
        public async Task Missing_or_short_texts_are_refused_counting_only_what_would_be_sent(string title, string description, LKeys? refusal)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Open(s);

            Send(s, title, description);

            if (refusal == null)
            {
                // The accepted row ends here; the checks below are for refusals, where nothing may
                // be stored and the form stays open.
                Assert.Single(Reports(s));
                return;
            }

            Assert.Equal(Game.GetLocTxt(refusal.Value), s.ToastText);
            Assert.Empty(Reports(s));
            Assert.True(s.Window(UIWindows.FeebackWindow).IsActive);
        }

        [Fact]
        public async Task A_failed_upload_says_so_and_keeps_the_form_for_another_try()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Open(s);
            // The service goes down after the form is open, so the failure happens in the upload
            // and not on the way to the window.
            await s.StopServiceAsync();

            Send(s, "Lost report", "This one cannot reach the service.");

            Assert.Equal(Game.GetLocTxt(LKeys.FEEDBACKFAILED), s.ToastText);
            Assert.NotEqual(Game.GetLocTxt(LKeys.THANKSFORFEEDBACK), s.ToastText);
            s.Run(1);
            Assert.True(s.Window(UIWindows.FeebackWindow).IsActive);
            // The typed title must survive the failure, and the loading screen must be gone, or
            // the player could not send again.
            Assert.Equal("Lost report", Form(s)._summaryInputField.text);
            Assert.False(DialogBox.showingLoadingScreen);
        }

        [Fact]
        public async Task Without_the_internet_the_form_says_so_and_closes()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Open(s);
            s.Reachable = false;
            // Connectivity is reported as lost both by the scope and by the game's own check,
            // before anything is sent.
            Game.internetReachability = () => false;

            Send(s, "Offline", "Written without a connection.");

            Assert.Equal(Game.GetLocTxt(LKeys.NONET), s.ToastText);
            s.Run(1);
            // Unlike a failed upload, which leaves the form up, being offline closes it, and no
            // row is written.
            Assert.False(s.Window(UIWindows.FeebackWindow).IsActive);
            Assert.Empty(Reports(s));
        }
    }
}
