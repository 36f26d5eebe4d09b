using System;
using System.Collections.Generic;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The watchers of the next master-client switch, one per key: installing one never drops another watcher's,
    /// and every watcher hears the switch. A watcher clears its own entry when it has what it waited for.
    /// </summary>
    public sealed class McSwitchHandlers
    {
        private readonly List<KeyValuePair<string, Action<RoomPlayer?, bool>>> _handlers = new List<KeyValuePair<string, Action<RoomPlayer?, bool>>>();

        public int Count => _handlers.Count;

        public bool Has(string key) => IndexOf(key) >= 0;

        public Action<RoomPlayer?, bool>? Get(string key)
        {
            var i = IndexOf(key);
            return i < 0 ? null : _handlers[i].Value;
        }

        /// <summary>Installs (or with null clears) the watcher under its key; the same key's earlier watcher is replaced.</summary>
        public void Set(string key, Action<RoomPlayer?, bool>? handler)
        {
            var i = IndexOf(key);
            if (handler == null)
            {
                if (i >= 0)
                {
                    _handlers.RemoveAt(i);
                    Log.Info("onIBecameMC callback cleard (" + key + ")");
                }

                return;
            }

            if (i >= 0)
            {
                _handlers[i] = new KeyValuePair<string, Action<RoomPlayer?, bool>>(key, handler);
                return;
            }

            _handlers.Add(new KeyValuePair<string, Action<RoomPlayer?, bool>>(key, handler));
            Log.Info("onIBecameMC callback set (" + key + ")");
        }

        public void Clear(string key) => Set(key, null);

        public void ClearAll() => _handlers.Clear();

        /// <summary>Tells every watcher installed now, in the order they were installed; true when there was one.</summary>
        public bool Invoke(RoomPlayer? newMasterClient, bool inForeground)
        {
            if (_handlers.Count == 0)
            {
                return false;
            }

            foreach (var pair in _handlers.ToArray())
            {
                // A watcher may have been cleared by one told before it.
                if (IndexOf(pair.Key) < 0)
                {
                    continue;
                }

                try
                {
                    pair.Value(newMasterClient, inForeground);
                }
                catch (Exception e)
                {
                    Log.Error("onIBecameMC (" + pair.Key + ") failed: " + e);
                }
            }

            return true;
        }

        private int IndexOf(string key)
        {
            for (var i = 0; i < _handlers.Count; i++)
            {
                if (_handlers[i].Key == key)
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
