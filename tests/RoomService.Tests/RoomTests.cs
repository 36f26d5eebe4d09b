/*
 * Exercises rooms through real clients against one server that all tests of the class share:
 * creating, joining and matching, the order of events, refused requests, the master role, cached
 * calls, tokens and reconnecting. Tests stay apart by using new players and generated room names.
 * A request's result can arrive before the other clients have the change, so a test first waits
 * until a client shows it and then asserts. Actor numbers follow the order of joining, with the
 * creator as 1, and many expected values rest on that.
 */
using RoomService.Client;
using RoomService.Client.Wire;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

public sealed class RoomTests : IClassFixture<RoomsFixture>
{
    private readonly TestRooms _rooms;

    public RoomTests(RoomsFixture fixture)
    {
        _rooms = fixture.Rooms;
    }

    [Fact]
    public async Task Create_and_join_by_name_number_actors_from_one_with_the_creator_as_master()
    {
        var alice = await _rooms.PlayerAsync();
        var bob = await _rooms.PlayerAsync();
        alice.Client.NickName = "7|FAKE-BACKEND-ID|100|1|Alice";
        var name = await CreateAsync(alice);
        await JoinAsync(bob, name);
        // Both clients must show two members first; without this wait Alice's copy might not hold
        // actor 2 yet when it is read below.
        await AllSeeAsync(2, alice, bob);

        var room = bob.Read(() => bob.Client.CurrentRoom!);
        Assert.Equal(name, room.Name);
        Assert.Equal(2, room.LocalActor);
        Assert.Equal(1, room.MasterClientId);
        Assert.Equal(RoomValue.Of(1), room.CustomProperties["C0"]);
        Assert.Equal(5, room.MaxPlayers);
        var creator = room.Players[1];
        // The nickname is the player's own words; the user id is what its token proved.
        Assert.Equal("7|FAKE-BACKEND-ID|100|1|Alice", creator.NickName);
        Assert.Equal(alice.UserId, creator.UserId);
        Assert.Equal("Name of " + alice.UserId, creator.DisplayName);
        Assert.Equal(bob.UserId, alice.Read(() => alice.Client.CurrentRoom!.Players[2].UserId));
        Assert.True(alice.Read(() => alice.Client.IsMasterClient));
    }

    public enum JoinCase
    {
        Missing,
        Closed,
        Full,
        NameInUse,
        RejoinWithoutActor,
        AlreadyInARoom,
    }

    /// <summary>
    /// Each case prepares the room or the guest so that the guest's single attempt must fail, then
    /// checks that the host is still alone in its room.
    /// </summary>
    [Theory]
    [InlineData(JoinCase.Missing, RoomErrorCodes.GameDoesNotExist)]
    [InlineData(JoinCase.Closed, RoomErrorCodes.GameClosed)]
    [InlineData(JoinCase.Full, RoomErrorCodes.GameFull)]
    [InlineData(JoinCase.NameInUse, RoomErrorCodes.GameIdAlreadyExists)]
    [InlineData(JoinCase.RejoinWithoutActor, RoomErrorCodes.JoinFailedWithRejoinerNotFound)]
    [InlineData(JoinCase.AlreadyInARoom, RoomErrorCodes.OperationNotAllowedInCurrentState)]
    public async Task A_join_that_cannot_be_done_answers_its_code_and_changes_nothing(JoinCase which, short expected)
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        // With a capacity of 1 the host alone fills the room, so the guest finds it full; the
        // other cases leave four seats free.
        var name = await CreateAsync(host, GameOptions(maxPlayers: which == JoinCase.Full ? 1 : 5));
        if (which == JoinCase.Closed)
        {
            Assert.True((await host.Client.SetRoomOptionsAsync(new RoomOptionsChange { IsOpen = false })).Success);
            await host.WaitAsync(() => host.Client.CurrentRoom!.IsOpen == false);
        }
        // The guest already sits in a room of its own, which is also why the check at the end that
        // it is in no room leaves this case out.
        if (which == JoinCase.AlreadyInARoom)
        {
            await CreateAsync(guest);
        }

        // Closed, Full and AlreadyInARoom share the plain join of the last arm and differ only in
        // what was set up before. The rejoin fails because the guest never had an actor in this
        // room.
        var result = which switch
        {
            JoinCase.Missing => await guest.Client.JoinRoomAsync(NewName()),
            JoinCase.NameInUse => await guest.Client.CreateRoomAsync(name, GameOptions(), RandomLobby),
            JoinCase.RejoinWithoutActor => await guest.Client.RejoinRoomAsync(name),
            _ => await guest.Client.JoinRoomAsync(name),
        };

        Assert.Equal(expected, result.Code);
        Assert.Equal(1, host.Read(() => host.Client.CurrentRoom!.PlayerCount));
        if (which != JoinCase.AlreadyInARoom)
        {
            Assert.False(guest.Read(() => guest.Client.InRoom));
        }
    }

    [Fact]
    public async Task Random_join_takes_an_open_room_whose_lobby_properties_and_capacity_match()
    {
        // A lobby of its own keeps the rooms of other tests out of the list and out of the random
        // match.
        var lobby = NewName("lobby");
        var hosts = new List<TestPlayer>();
        // Each room gets a new host, since a player who is in a room cannot enter another. The
        // hosts are kept in order of creation, so an index into the list finds the host of a given
        // room.
        async Task<string> Room(int mode, int capacity, bool open = true, bool visible = true)
        {
            var host = await _rooms.PlayerAsync();
            hosts.Add(host);
            var name = await CreateAsync(host, GameOptions(capacity, mode, visible), lobby: lobby);
            if (!open)
            {
                await host.Client.SetRoomOptionsAsync(new RoomOptionsChange { IsOpen = false });
            }
            return name;
        }
        // Each of the first four rooms misses in one respect: mode 2, capacity 3, closed, hidden.
        // Only the fifth fits a search for mode 1 with capacity 5.
        await Room(2, 5);
        await Room(1, 3);
        await Room(1, 5, open: false);
        await Room(1, 5, visible: false);
        var wanted = await Room(1, 5);
        var seeker = await _rooms.PlayerAsync();
        // The third host made the closed room; the search must not start before the closing has
        // come through.
        await hosts[2].WaitAsync(() => hosts[2].Client.CurrentRoom!.IsOpen == false);

        // Three of the five rooms remain: the one with capacity 3, the closed one and the wanted
        // one. The room of mode 2 fails the filter and the hidden one is left out.
        var (listed, rooms) = await seeker.Client.GetRoomListAsync(lobby, "C0 == 1");
        Assert.True(listed.Success, listed.ToString());
        // Hidden rooms are never listed; closed ones are, marked closed.
        Assert.Equal(3, rooms.Count);
        Assert.All(rooms, r => Assert.Equal(RoomValue.Of(1), r.Properties["C0"]));
        // C4 is set in each room but is not among the properties for the lobby, so the list must
        // not give it away.
        Assert.DoesNotContain(rooms, r => r.Properties.ContainsKey("C4"));

        var joined = await seeker.Client.JoinRandomRoomAsync(lobby, new Dictionary<string, RoomValue> { ["C0"] = 1 }, 5);
        Assert.True(joined.Success, joined.ToString());
        Assert.Equal(wanted, seeker.Read(() => seeker.Client.CurrentRoom!.Name));

        // No room here has mode 3. A new player asks, because the seeker is in a room by now and
        // would be refused for that instead.
        var none = await (await _rooms.PlayerAsync()).Client.JoinRandomRoomAsync(lobby, new Dictionary<string, RoomValue> { ["C0"] = 3 }, 5);
        Assert.Equal(RoomErrorCodes.NoRandomMatchFound, none.Code);
    }

    /// <summary>
    /// Each filter breaks the language in its own way, such as a single equals sign, an OR, a
    /// lower-case name, a number above the int maximum of 2147483647, an open quote, a property
    /// named twice, or no space around AND.
    /// </summary>
    [Theory]
    [InlineData("C0 = 1")]
    [InlineData("C0 == 1 OR C1 == 2")]
    [InlineData("C0 == 1; DROP TABLE rooms")]
    [InlineData("C10 == 1")]
    [InlineData("c0 == 1")]
    [InlineData("C0 == 1 AND")]
    [InlineData("C0 == 99999999999")]
    [InlineData("C0 == 'unterminated")]
    [InlineData("C0 == 1 AND C0 == 2")]
    [InlineData("C0 LIKE '%'")]
    [InlineData("(C0 == 1)")]
    [InlineData("C0 == 1ANDC1 == 2")]
    public async Task A_filter_outside_the_supported_language_is_refused(string filter)
    {
        var player = await _rooms.PlayerAsync();
        var (result, rooms) = await player.Client.GetRoomListAsync(RandomLobby, filter);
        Assert.Equal(RoomErrorCodes.InvalidFilter, result.Code);
        Assert.Empty(rooms);
        // The random join must name the filter as the fault too, and not answer that no room
        // matched.
        var random = await player.Client.JoinRandomRoomAsync(RandomLobby, null, 0, filter);
        Assert.Equal(RoomErrorCodes.InvalidFilter, random.Code);
    }

    [Fact]
    public async Task Six_clients_see_every_property_change_and_call_in_one_order_with_server_stamped_senders()
    {
        var players = new List<TestPlayer>();
        for (var i = 0; i < 6; i++)
        {
            players.Add(await _rooms.PlayerAsync());
        }
        var name = await CreateAsync(players[0], GameOptions(maxPlayers: 6));
        foreach (var p in players.Skip(1))
        {
            await JoinAsync(p, name);
        }
        await AllSeeAsync(6, players.ToArray());

        const int calls = 10, writes = 3, roomWrites = 5;
        // All six send at the same time while each awaits its own requests one by one. How the six
        // streams interleave is left open; what counts is that every client sees the same
        // interleaving.
        await Task.WhenAll(players.Select(async (p, index) =>
        {
            for (var i = 0; i < calls; i++)
            {
                // AllViaServer sends the caller's own copy through the server as well. With All it
                // would run locally at once and the caller's order could differ from the others'.
                Assert.True((await p.Client.CallAsync("OnPlayerHit", RpcTarget.AllViaServer, p.UserId, i)).Success);
                if (i < writes)
                {
                    Assert.True((await p.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ps"] = i })).Success);
                }
                // Only the first player writes room properties: it created the room and is its
                // master, and the others would be refused.
                if (index == 0 && i < roomWrites)
                {
                    Assert.True((await p.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C2"] = i })).Success);
                }
            }
        }));

        // 6 * 10 calls, 6 * 3 player writes and 5 room writes make 83 entries.
        var total = 6 * calls + 6 * writes + roomWrites;
        // Only calls and property changes are compared. The other log lines depend on when a
        // client joined and differ from one client to the next.
        List<string> Stream(TestPlayer p) => p.Log.Where(l => l.StartsWith("call ") || l.StartsWith("player ") || l.StartsWith("room ")).ToList();
        foreach (var p in players)
        {
            // The wait accepts more entries than expected, so that the exact comparison below
            // reports a duplicate instead of this wait timing out.
            await p.WaitAsync(() => Stream(p).Count >= total, "every change");
        }
        var first = players[0].Read(() => Stream(players[0]));
        Assert.Equal(total, first.Count);
        foreach (var p in players.Skip(1))
        {
            Assert.Equal(first, p.Read(() => Stream(p)));
        }
        // Each call says who really sent it; the stamp agrees.
        var room = players[0].Read(() => players[0].Client.CurrentRoom!);
        // The first argument is the user id the caller sent of itself; looking up the stamped
        // actor number in the room must lead to the same user.
        foreach (var call in players[0].Read(() => players[0].Calls.ToList()))
        {
            Assert.Equal(call.Args[0].AsString, room.Players[call.Sender].UserId);
        }
    }

    public enum Refusal
    {
        ForgedCallSender,
        ForgedPropertySender,
        NonMasterRoomWrite,
        NonMasterOptions,
        ForeignPlayerWrite,
        OversizedValue,
        GzipBomb,
        FalseGzip,
        TooManyKeys,
        ActorAsProperty,
        MissingTable,
    }

    /// <summary>
    /// One bad request is made per case, by the master (actor 1) or the other member (actor 2). The
    /// state of both clients is then compared with what the room had when it was created.
    /// </summary>
    [Theory]
    [InlineData(Refusal.ForgedCallSender, RoomErrorCodes.ForgedSender)]
    [InlineData(Refusal.ForgedPropertySender, RoomErrorCodes.ForgedSender)]
    [InlineData(Refusal.NonMasterRoomWrite, RoomErrorCodes.NotMasterClient)]
    [InlineData(Refusal.NonMasterOptions, RoomErrorCodes.NotMasterClient)]
    [InlineData(Refusal.ForeignPlayerWrite, RoomErrorCodes.NotYourProperties)]
    [InlineData(Refusal.OversizedValue, RoomErrorCodes.ValueTooLarge)]
    [InlineData(Refusal.GzipBomb, RoomErrorCodes.ValueTooLarge)]
    [InlineData(Refusal.FalseGzip, RoomErrorCodes.InvalidValue)]
    [InlineData(Refusal.TooManyKeys, RoomErrorCodes.TooManyKeys)]
    [InlineData(Refusal.ActorAsProperty, RoomErrorCodes.InvalidValue)]
    [InlineData(Refusal.MissingTable, RoomErrorCodes.InvalidOperation)]
    public async Task A_request_against_the_rules_is_refused_and_nothing_else_changes(Refusal which, short expected)
    {
        var master = await _rooms.PlayerAsync();
        var other = await _rooms.PlayerAsync();
        var name = await CreateAsync(master);
        await JoinAsync(other, name);
        await AllSeeAsync(2, master, other);

        // The raw requests carry what is under test in the message itself: a Sender of 1 from
        // actor 2, or a null table. OversizedValue sends 17,408 plain bytes, while GzipBomb sends
        // 10 MiB of zeros packed into a small fraction of that, so it has to be judged by its
        // unpacked size. FalseGzip has the two opening bytes of gzip but no valid stream after
        // them. ActorAsProperty takes the last arm.
        var result = which switch
        {
            Refusal.ForgedCallSender => await other.Client.SendRawAsync(HubNames.Rpc,
                new RpcRequest { Method = "OnPlayerStand", Target = RpcTarget.AllViaServer, Args = new() { "x" }, Sender = 1 }),
            Refusal.ForgedPropertySender => await other.Client.SendRawAsync(HubNames.SetPlayerProperties,
                new PropertiesRequest { Properties = new() { ["ps"] = 1 }, Sender = 1 }),
            Refusal.NonMasterRoomWrite => await other.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C0"] = 2 }),
            Refusal.NonMasterOptions => await other.Client.SetRoomOptionsAsync(new RoomOptionsChange { IsOpen = false, PlayerTtl = 0 }),
            Refusal.ForeignPlayerWrite => await other.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ps"] = 9 }, actor: 1),
            Refusal.OversizedValue => await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = new byte[17 * 1024] }),
            Refusal.GzipBomb => await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = Gzip(new byte[10 * 1024 * 1024]) }),
            Refusal.FalseGzip => await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = new byte[] { 0x1f, 0x8b, 1, 2, 3 } }),
            Refusal.TooManyKeys => await master.Client.SetRoomPropertiesAsync(Enumerable.Range(0, 40).ToDictionary(i => "K" + i, i => RoomValue.Of(i))),
            Refusal.MissingTable => await master.Client.SendRawAsync(HubNames.SetRoomProperties, new PropertiesRequest { Properties = null! }),
            _ => await master.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ac"] = RoomValue.ActorNumber(2) }),
        };
        Assert.Equal(expected, result.Code);

        // A marker after the refusal: it is the first thing either member receives.
        Assert.True((await master.Client.CallAsync("Marker", RpcTarget.AllViaServer)).Success);
        foreach (var p in new[] { master, other })
        {
            await p.WaitAsync(() => p.Calls.Any(c => c.Method == "Marker"), "the marker");
            // The exact match proves that nothing came before the marker: had the refused request
            // been sent on, its line would stand in this list too. The entry reads as a call from
            // actor 1 with no arguments.
            Assert.Equal(new[] { "call 1 Marker " }, p.Read(() => p.Log.Where(l => l.StartsWith("call ") || l.StartsWith("player ") || l.StartsWith("room ")).ToList()));
            var room = p.Read(() => p.Client.CurrentRoom!);
            Assert.Equal(new[] { "C0", "C4" }, room.CustomProperties.Keys.Order());
            Assert.Equal(RoomValue.Of(1), room.CustomProperties["C0"]);
            Assert.True(room.IsOpen);
            Assert.Equal(30000, room.PlayerTtl);
            // Actor 1 is the target of the foreign write and of the actor number sent as a
            // property, so either one slipping through would show here.
            Assert.Empty(room.Players[1].CustomProperties);
            Assert.Empty(room.Players[2].CustomProperties);
        }
        // A refusal must also turn up among the failures of the client that asked: the other
        // member for the three requests it had no right to make, the master for bad values. For
        // the three raw requests this is not checked, hence null.
        var refusedBy = which is Refusal.ForgedCallSender or Refusal.ForgedPropertySender or Refusal.MissingTable ? null : which is Refusal.NonMasterRoomWrite or Refusal.NonMasterOptions or Refusal.ForeignPlayerWrite ? other : master;
        if (refusedBy != null)
        {
            await refusedBy.WaitAsync(() => refusedBy.Failures.Any(f => f.Code == expected), "the refusal reported to the game");
        }
    }

    /// <summary>
    /// The role moves twice: from actor 1 to 2 because 1 leaves, then from 2 to 3 because 3 asks
    /// for it.
    /// </summary>
    [Fact]
    public async Task When_the_master_leaves_the_next_actor_becomes_master_and_any_member_may_ask_for_a_switch()
    {
        var a = await _rooms.PlayerAsync();
        var b = await _rooms.PlayerAsync();
        var c = await _rooms.PlayerAsync();
        var name = await CreateAsync(a);
        await JoinAsync(b, name);
        await JoinAsync(c, name);
        await AllSeeAsync(3, a, b, c);

        Assert.True((await a.Client.LeaveRoomAsync()).Success);
        foreach (var p in new[] { b, c })
        {
            // Both conditions are awaited together, the new master and the departure, so the steps
            // below start from a settled room of two.
            await p.WaitAsync(() => p.Client.CurrentRoom!.MasterClientId == 2 && !p.Client.CurrentRoom.Players.ContainsKey(1), "actor 2 as master");
            Assert.Contains("left 1 gone", p.Read(() => p.Log.ToList()));
        }
        Assert.False(a.Read(() => a.Client.InRoom));
        Assert.True(b.Read(() => b.Client.IsMasterClient));

        // Actor 3 claims the role for itself. Actor 2 holds it only because actor 1 left and has
        // not written to the room since, a case in which a claim is granted.
        Assert.True((await c.Client.SetMasterClientAsync(3)).Success);
        foreach (var p in new[] { b, c })
        {
            await p.WaitAsync(() => p.Client.CurrentRoom!.MasterClientId == 3, "actor 3 as master");
        }
        // Actor 1 is no longer in the room, so it cannot be made master, and the answer says that
        // the player is missing.
        Assert.Equal(RoomErrorCodes.PlayerNotFound, (await b.Client.SetMasterClientAsync(1)).Code);
        // The new master may write the room; the old one no longer may.
        Assert.True((await c.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C3"] = 1 })).Success);
        Assert.Equal(RoomErrorCodes.NotMasterClient, (await b.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C3"] = 2 })).Code);
    }

    /// <summary>
    /// Both members send calls with different targets and caching, and the names each client
    /// received are compared in order. A third player then joins to show which of the calls were
    /// kept.
    /// </summary>
    [Fact]
    public async Task Calls_reach_their_targets_and_cached_calls_reach_late_joiners_until_removed()
    {
        var a = await _rooms.PlayerAsync();
        var b = await _rooms.PlayerAsync();
        var name = await CreateAsync(a);
        await JoinAsync(b, name);
        await AllSeeAsync(2, a, b);

        await a.Client.CallAsync("ToAll", RpcTarget.All, 1);
        await a.Client.CallAsync("ToOthers", RpcTarget.Others, 2);
        await b.Client.CallAsync("ToMaster", RpcTarget.MasterClient, 3);
        // Bob's answer from the server does not mean Alice has the call yet, and her own copy of the next call to all
        // runs at once: the order below holds only once it is in.
        await a.WaitAsync(() => a.Calls.Any(c => c.Method == "ToMaster"), "the call to the master");
        // The number 2 is Bob's actor number, so this call reaches him alone and is missing from
        // Alice's list.
        await a.Client.CallPlayerAsync(2, "ToBob", 4);
        await a.Client.CallAsync("Kept", RpcTarget.AllBuffered, 5);
        await a.Client.CallAsync("Dropped", RpcTarget.OthersBuffered, 6);
        await b.Client.CallAsync("KeptToo", RpcTarget.AllBufferedViaServer, 7);
        await a.Client.RaiseEventAsync(17, new RoomValue[] { true }, EventReceivers.Others, EventCaching.AddToRoomCache);
        // End goes through the server after all the others, so a client that has it has received
        // everything sent to it before.
        await a.Client.CallAsync("End", RpcTarget.AllViaServer);
        await a.WaitAsync(() => a.Calls.Any(c => c.Method == "End"));
        await b.WaitAsync(() => b.Calls.Any(c => c.Method == "End"));

        // The sender's own copy of an All call runs at once, without the server.
        Assert.Equal(new[] { "ToAll", "ToMaster", "Kept", "KeptToo", "End" }, a.Read(() => a.Calls.Select(c => c.Method).ToList()));
        // Bob gets all seven. Alice's list lacks ToOthers and Dropped, which skip their sender,
        // and ToBob.
        Assert.Equal(new[] { "ToAll", "ToOthers", "ToBob", "Kept", "Dropped", "KeptToo", "End" }, b.Read(() => b.Calls.Select(c => c.Method).ToList()));
        Assert.Equal(2, a.Read(() => a.Calls.Single(c => c.Method == "ToMaster").Sender));
        // The raised event is kept apart from the calls: it appears in Events and not in the list
        // above.
        Assert.Single(b.Read(() => b.Events.ToList()));

        // Removes the calls named Dropped that actor 1 sent; the other cached items must survive
        // for the late joiner.
        Assert.True((await a.Client.RemoveCachedCallsAsync("Dropped", 1)).Success);
        // Only the master may clear another's cache.
        Assert.Equal(RoomErrorCodes.NotAllowed, (await b.Client.RemoveCachedCallsAsync("Kept", 1)).Code);
        var late = await _rooms.PlayerAsync();
        await JoinAsync(late, name);
        await late.WaitAsync(() => late.Calls.Count >= 2 && late.Events.Count >= 1, "the cached items");
        // ToAll and End were sent without caching and Dropped has been removed, which leaves two
        // calls. They keep their order and their first senders, Alice as 1 and Bob as 2.
        Assert.Equal(new[] { "Kept", "KeptToo" }, late.Read(() => late.Calls.Select(c => c.Method).ToList()));
        Assert.Equal(new[] { 1, 2 }, late.Read(() => late.Calls.Select(c => c.Sender).ToList()));
        Assert.Equal(17, late.Read(() => late.Events[0].Code));
    }

    public enum BadToken
    {
        None,
        OtherKey,
        Expired,
        Garbage,
        WrongAudience,
    }

    [Theory]
    [InlineData(BadToken.None)]
    [InlineData(BadToken.OtherKey)]
    [InlineData(BadToken.Expired)]
    [InlineData(BadToken.Garbage)]
    [InlineData(BadToken.WrongAudience)]
    public async Task A_client_with_no_or_a_bad_token_is_refused(BadToken which)
    {
        // OtherKey is a well-formed token signed with a random key. Expired has a lifetime of
        // minus five minutes, so it ended before it was issued. Times are taken from the server's
        // clock, by which the server judges them.
        string? token = which switch
        {
            BadToken.None => null,
            BadToken.OtherKey => RoomTokens.Create(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32), "mallory", "Mallory", TimeSpan.FromMinutes(5), _rooms.Clock),
            BadToken.Expired => RoomTokens.Create(_rooms.Key, "mallory", "Mallory", TimeSpan.FromMinutes(-5), _rooms.Clock),
            BadToken.Garbage => "not-a-token",
            _ => WrongAudience(),
        };
        var player = new TestPlayer("mallory", _rooms.Url, _ => Task.FromResult(token));
        // This player is built by hand around the bad token, so the test disposes it itself.
        await using (player)
        {
            var result = await player.Client.ConnectAsync();
            Assert.Equal(RoomErrorCodes.InvalidAuthentication, result.Code);
            // The refusal must reach the game as a disconnect with its cause, besides being the
            // result of the connect.
            await player.WaitAsync(() => player.Disconnects.Contains(DisconnectCause.InvalidAuthentication));
            Assert.False(player.Read(() => player.Client.IsConnectedAndReady));
            // Chat connects separately from the rooms, so its own refusal has to be checked as
            // well.
            var chat = await player.Chat.ConnectAsync();
            Assert.Equal(RoomErrorCodes.InvalidAuthentication, chat.Code);
        }
    }

    /// <summary>
    /// Signs with the server's key, the expected issuer and a lifetime that is valid now, so that
    /// neither the signature nor the expiry gives a reason to refuse, while the audience names
    /// another service.
    /// </summary>
    private string WrongAudience()
    {
        var handler = new Microsoft.IdentityModel.JsonWebTokens.JsonWebTokenHandler();
        // Taken from the clock of the test server and not from the system: if the two differ, the
        // token could look expired or not yet valid.
        var now = _rooms.Clock.GetUtcNow().UtcDateTime;
        return handler.CreateToken(new Microsoft.IdentityModel.Tokens.SecurityTokenDescriptor
        {
            Issuer = RoomTokens.Issuer,
            Audience = "some-other-service",
            Claims = new Dictionary<string, object> { ["sub"] = "mallory" },
            NotBefore = now,
            IssuedAt = now,
            Expires = now.AddMinutes(5),
            SigningCredentials = new Microsoft.IdentityModel.Tokens.SigningCredentials(new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(_rooms.Key), "HS256"),
        });
    }

    [Fact]
    public async Task A_user_may_not_keep_more_rooms_than_the_limit()
    {
        var player = await _rooms.PlayerAsync();
        // A room left empty lives on for the EmptyRoomTtl of 60000 ms set in GameOptions and still
        // counts for its creator. After three rounds the player is in no room but keeps three, so
        // the fourth is refused.
        for (var i = 0; i < 3; i++)
        {
            await CreateAsync(player);
            Assert.True((await player.Client.LeaveRoomAsync()).Success);
        }
        var result = await player.Client.CreateRoomAsync(NewName(), GameOptions(), RandomLobby);
        Assert.Equal(RoomErrorCodes.TooManyRooms, result.Code);
        // Another user is not affected.
        var other = await _rooms.PlayerAsync();
        await CreateAsync(other);
    }

    [Fact]
    public async Task Server_time_is_known_after_connecting_and_the_room_count_counts_hidden_rooms()
    {
        var player = await _rooms.PlayerAsync();
        Assert.NotEqual(0, player.Client.ServerTimestamp);
        var expected = ServerTime.FromUnixMilliseconds(_rooms.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        // The client's estimate may be off by up to 5000 ms in either direction.
        Assert.InRange(Math.Abs(ServerTime.Difference(player.Client.ServerTimestamp, expected)), 0, 5000);
        Assert.Equal("eu", player.Read(() => player.Client.CloudRegion));
        // Rooms of earlier tests may still exist on the shared server, so only the growth by one
        // can be checked. Tests of one class do not run in parallel, so none of them adds a room
        // in between.
        var before = await player.Client.RefreshRoomCountAsync();
        // Hidden and in no named lobby, the room would not be listed, yet the count must include
        // it.
        await CreateAsync(player, GameOptions(visible: false), lobby: null);
        var other = await _rooms.PlayerAsync();
        Assert.True((await other.Client.JoinLobbyAsync(RandomLobby)).Success);
        // The count is fresh when the lobby is joined.
        Assert.Equal(before + 1, other.Read(() => other.Client.RoomCount));
        Assert.Equal(RandomLobby, other.Read(() => other.Client.CurrentLobby));
    }

    [Fact]
    public async Task A_client_that_disconnects_itself_says_so_and_stays_inactive_in_its_room()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);

        await guest.Client.DisconnectAsync();
        await guest.WaitAsync(() => guest.Disconnects.Count == 1, "the disconnect");
        Assert.Equal(DisconnectCause.DisconnectByClientLogic, guest.Read(() => guest.Disconnects[0]));
        Assert.False(guest.Read(() => guest.Client.InRoom));
        // The client is out of the room but remembers its name, which the later rejoin needs, as
        // it is given none.
        Assert.Equal(name, guest.Read(() => guest.Client.LastRoomName));
        // The PlayerTtl of 30000 ms from GameOptions keeps the seat, so the host sees actor 2 as
        // inactive and not as gone.
        await host.WaitAsync(() => host.Client.CurrentRoom!.Players[2].IsInactive, "the guest inactive");
        // No automatic reconnect after asking to leave.
        Assert.Equal(1, guest.Read(() => guest.Log.Count(l => l == "connected")));

        Assert.True((await guest.Client.ReconnectAndRejoinAsync()).Success);
        // The guest takes its old seat again; a new join would have been given the number 3.
        Assert.Equal(2, guest.Actor);
    }

    [Theory]
    [InlineData(HubNames.RoomsPath)]
    [InlineData(HubNames.ChatPath)]
    public async Task A_negotiate_answer_closes_its_socket_so_that_each_player_holds_one(string hub)
    {
        // Kept open, the negotiate's socket doubled the sockets of every connected player (5,000 players ran out of files).
        using var http = new HttpClient();
        // The request is sent without the SignalR client so that the answer's headers can be read.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_rooms.Url, hub + "/negotiate?negotiateVersion=1"));
        // The user id is made from the hub's path without its slashes, which gives each case its
        // own user.
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", _rooms.Token("sockets-" + hub.Trim('/')));
        using var response = await http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        // The value is null when the answer has no Connection header, and the assertion fails on
        // null as it does on false.
        Assert.True(response.Headers.ConnectionClose);
    }
}
