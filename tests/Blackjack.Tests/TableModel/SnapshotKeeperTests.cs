/*
 * Covers what gets cached as a game snapshot, when it is stored, and how a saved game is loaded or
 * refused. Tests cache a FakeTable and compare the resulting data object with the text in
 * Game.gameData, or place a text in PlayerPreference.gameData and load it. Preferences live in a
 * store outside the scope, so the class swaps in an in-memory one around each test.
 */
#nullable disable
using System;
using Engine.Storage;

namespace Blackjack.Tests.TableModel;

public class SnapshotKeeperTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store that was active
    /// before the swap. xUnit creates an instance per test case and disposes it, which puts that
    /// store back every time.
    /// </summary>
    private readonly SettingsStore _previousStore = PlayerPreference.Store;

    public SnapshotKeeperTests()
    {
        PlayerPreference.Store = SettingsStore.InMemory();
    }

    public void Dispose()
    {
        PlayerPreference.Store = _previousStore;
    }

    /// <summary>
    /// The phase is 4 although 11 is passed in. The data object is filled in every state, but just
    /// the in-game state writes it to Game.gameData and clears the old post-game text.
    /// </summary>
    [Theory]
    [InlineData(GameState.Init, false)]
    [InlineData(GameState.PostGame, false)]
    [InlineData(GameState.Ingame, true)]
    public void Offline_caching_stores_only_in_game_and_always_at_OnJoinedRoom(GameState state, bool stores)
    {
        using var scope = new GameStaticsScope();
        Game.GameState = state;
        Game.postGameData = "old";
        var table = FakeTable.WithPlayers();

        var data = new GameDataOffline();
        data.CacheIt(table.records[0], 2, 5, table, 11);

        Assert.Equal(4, data.pg);
        Assert.Equal(stores ? data.ToSnapshotText() : string.Empty, Game.gameData);
        Assert.Equal(stores ? string.Empty : "old", Game.postGameData);
        if (stores)
        {
            Assert.Equal(-120.5f, data.localScrollViewXPos);
            Assert.Contains("\"bjChk\":ŧ,", Game.gameData);
        }
    }

    /// <summary>
    /// Here the passed phase 11 is kept. The player text joins _i, an, aId and a dealer flag, so
    /// the bot reads "1,-1,7,0", and the scroll position is left out of the online form.
    /// </summary>
    [Fact]
    public void Online_caching_keeps_the_phase_and_the_online_player_text()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        Game.GameState = GameState.Ingame;
        var table = FakeTable.WithPlayers();

        var data = GameDataOnline.CacheData(table.records[1], 2, 5, table, 11);

        Assert.Equal((11, "1,-1,7,0", 3, 1, true, 3), (data.pg, data.tPl, data.rnd, data.bjAchvId, data.bjChk, data.pData.Length));
        Assert.Equal(data.ToSnapshotText(), Game.gameData);
        Assert.DoesNotContain("localScrollViewXPos", Game.gameData);
    }

    /// <summary>
    /// The round comes from the argument, not from the table's 3, and the last event is 0 even
    /// though the table says 6. No game state is set, yet the text is stored.
    /// </summary>
    [Fact]
    public void A_made_up_state_is_stored_whatever_the_game_state()
    {
        using var scope = new GameStaticsScope(PlayModes.OnlineRandom);
        var table = FakeTable.WithPlayers();
        table.lastEvent = 6;

        var data = new GameDataOnline();
        data.CacheFakeData(1, new[] { "1", "2" }, new[] { table.records[2].ToJson() }, table.records[2], 2, 3, true, 11, table);

        Assert.Equal((1, 0, 0, 11, "2,-1,-1,1"), (data.rnd, data.llEvt, data.bjAchvId, data.pg, data.tPl));
        Assert.Equal(data.ToSnapshotText(), Game.gameData);
    }

    /// <summary>
    /// JSON has no literal for NaN, so the position is replaced by 0 and the snapshot can still be
    /// parsed.
    /// </summary>
    [Fact]
    public void A_position_that_is_not_a_number_is_saved_as_the_start_of_the_list()
    {
        using var scope = new GameStaticsScope();
        Game.GameState = GameState.Ingame;
        var table = FakeTable.WithPlayers();
        table.localHandScrollX = float.NaN;

        GameDataOffline.CacheData(table.records[0], 2, 5, table);
        Assert.True(GameDataOffline.TryParse(Game.gameData, out var data, out var error), error);
        Assert.Equal(0f, data.localScrollViewXPos);
    }

    /// <summary>
    /// Just the saved pair 3 and 4 gets 2 and 5 appended. A list that already has 2 or 5, has a
    /// third entry or is empty comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, new[] { 3, 4, 2, 5 })]
    [InlineData(new[] { 3, 2 }, new[] { 3, 2 })]
    [InlineData(new[] { 5, 3 }, new[] { 5, 3 })]
    [InlineData(new[] { 3, 4, 6 }, new[] { 3, 4, 6 })]
    [InlineData(new int[0], new int[0])]
    public void Resumed_two_card_buttons_get_surrender_and_double_back(int[] saved, int[] restored)
    {
        Assert.Equal(restored, new GameDataOffline { lBjEvt = saved }.ResumeButtonList());
    }

    [Fact]
    public void A_good_saved_game_loads()
    {
        using var scope = new GameStaticsScope();
        var table = FakeTable.WithPlayers();
        // The returned object's text is saved directly, so the test does not depend on the game
        // state allowing storage. The offline player text is the bare index, "0".
        PlayerPreference.gameData = GameDataOffline.CacheData(table.records[0], 2, 5, table).ToSnapshotText();

        Assert.True(GameDataOffline.TryLoadSaved(out var data, out var error), error);
        Assert.Equal("0", data.tPl);
    }

    [Fact]
    public void No_saved_game_is_not_an_error()
    {
        using var scope = new GameStaticsScope();
        Assert.False(GameDataOffline.TryLoadSaved(out var data, out _));
        Assert.Null(data);
        Assert.DoesNotContain(scope.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    [Fact]
    public void A_bad_saved_game_is_reported_and_kept_aside_not_deleted()
    {
        using var scope = new GameStaticsScope();
        var table = FakeTable.WithPlayers();
        // Repeating card 5 keeps the text valid JSON, so the refusal must come from checking the
        // cards.
        table.deck = new[] { "5", "5" };
        var bad = GameDataOffline.CacheData(table.records[0], 2, 5, table).ToSnapshotText();
        PlayerPreference.gameData = bad;

        Assert.False(GameDataOffline.TryLoadSaved(out var data, out var error));
        Assert.Null(data);
        Assert.Contains("twice", error);
        Assert.True(scope.Logged(Engine.Core.LogLevel.Error, "Saved game rejected"));
        // The refused text stays where it was and is also copied under a separate key, so a later
        // save cannot destroy the last copy.
        Assert.Equal(bad, PlayerPreference.gameData);
        Assert.Equal(bad, PlayerPreference.Store.GetString(GameDataOffline.RejectedSnapshotKey));
    }
}
