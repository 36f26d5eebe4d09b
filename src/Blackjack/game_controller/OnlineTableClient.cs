using System;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.GameController
{
    /// <summary>
    /// One headless player of an online table: a world of its own with the table scene and a session manager that is
    /// not the app's, so several of them share one process (tests, the soak run). Its clock is stepped by the caller.
    /// </summary>
    public sealed class OnlineTableClient
    {
        private OnlineTableClient(World world, HeadlessHost host, VNTPhotonManager session, SessionEnvironment env)
        {
            World = world;
            Host = host;
            Session = session;
            Env = env;
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public VNTPhotonManager Session { get; }

        public SessionEnvironment Env { get; }

        public Members m => Session.m;

        /// <summary>The table controller; none once the table was left.</summary>
        public GameManager? Table
        {
            get
            {
                using (World.Context.Enter())
                {
                    return GameManager.instance;
                }
            }
        }

        /// <summary>Runs code inside this client's world (its game state, table and session).</summary>
        public T In<T>(Func<T> read)
        {
            using (World.Context.Enter())
            {
                return read();
            }
        }

        public void In(Action act)
        {
            using (World.Context.Enter())
            {
                act();
            }
        }

        /// <summary>
        /// Makes the world and loads the table scene, which connects to the room server and joins a room. Given the
        /// settings of an earlier run (a restart of the same install), the world starts on them and its stored coins.
        /// </summary>
        public static OnlineTableClient Start(SessionEnvironment env, int seed, Log log, int coins, SettingsStore? settings = null)
        {
            var restarted = settings != null;
            var world = new World(new WorldOptions { Seed = seed, Log = log, Settings = settings ?? SettingsStore.InMemory(log) });
            var host = new HeadlessHost(world, 0.01);
            VNTPhotonManager session;
            using (world.Context.Enter())
            {
                // Shuffles and AI choices draw from the world's own seeded generator, as in the game's window: clients
                // made with other seeds play other games.
                GameRandom.Shared = world.Random;
                Game.SetGameMode(env.playMode);
                Game.SetPrivateLoginType(env.privateLoginType);
                Game.aiDebug = env.aiDebug;
                // The texts the window's game loads at its start.
                LocalizationService.Init();
                PlayerPreference.RunFirstLaunchSetup();
                if (!restarted)
                {
                    PlayerPreference.coins = coins;
                }

                PlayerPreference.playerName = env.playerName;
                session = VNTPhotonManager.Create(world, env, primary: false);
                host.Step();
                TableContext.session = session;
                RoomContext.current = session;
                GameSceneSetup.Register(world);
                world.Scenes.LoadNow(GameSceneBuilder.SceneName);
            }

            return new OnlineTableClient(world, host, session, env);
        }
    }
}
