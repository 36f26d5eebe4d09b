using System;
using System.IO;
using System.Security.Cryptography;
using Engine.Core;
using Engine.Storage;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// The device's login credential: a random id kept in the data folder, made on first start, with a second copy
    /// in the settings store. It is the only key to the guest account, so it is never logged, comes from the
    /// system's secure generator and is readable by its owner only.
    /// </summary>
    public static class DeviceId
    {
        public const string FileName = "device-id";

        /// <summary>The settings key of the second copy, from which a lost or damaged file is restored.</summary>
        public const string CopyKey = "deviceId";

        /// <summary>The id to log in with, and whether an earlier account's id was lost (a new one was made in its place).</summary>
        public readonly record struct Loaded(string Id, bool Lost);

        /// <summary>The stored id, or a new one that is stored first; without a folder an id for this run only.</summary>
        public static string LoadOrCreate(string? folder) => Load(folder, null, false).Id;

        /// <summary>
        /// The id from the file, else from its copy in the store (the file is written again from it), else a new
        /// one kept in both. <paramref name="hadAccount"/> says that this install logged in before: then a new id
        /// means that the old account cannot be reached any more, which the caller must tell the player.
        /// </summary>
        public static Loaded Load(string? folder, SettingsStore? store, bool hadAccount)
        {
            var copy = store?.GetString(CopyKey, string.Empty) ?? string.Empty;
            var copyReadable = IsWellFormed(copy);
            if (string.IsNullOrEmpty(folder))
            {
                if (copyReadable)
                {
                    return new Loaded(copy, false);
                }

                Log.Warning("DeviceId: no data folder; the guest account lasts for this run only.");
                return new Loaded(NewId(), false);
            }

            var path = Path.Combine(folder, FileName);
            var fileSeen = false;
            try
            {
                if (File.Exists(path))
                {
                    fileSeen = true;
                    OwnerOnly.Tighten(path, OwnerOnly.FileMode);
                    var stored = File.ReadAllText(path).Trim();
                    // A file cut short can still look like an id: its intact copy is the one to use.
                    var cutShort = copyReadable && stored.Length < copy.Length && copy.StartsWith(stored, StringComparison.Ordinal);
                    if (IsWellFormed(stored) && !cutShort)
                    {
                        KeepCopy(store, stored);
                        return new Loaded(stored, false);
                    }
                }

                OwnerOnly.CreateDirectory(folder);
                if (copyReadable)
                {
                    Log.Warning("DeviceId: the device id file is missing or unreadable; it is written again from its copy in the settings.");
                    OwnerOnly.WriteAllText(path, copy);
                    return new Loaded(copy, false);
                }

                var lost = hadAccount || fileSeen || (store?.HasKey(CopyKey) ?? false);
                if (lost)
                {
                    Log.Error("DeviceId: the device id and its copy in the settings are both unreadable; the earlier guest account cannot be reached, a new one is made.");
                }

                var id = NewId();
                OwnerOnly.WriteAllText(path, id);
                KeepCopy(store, id);
                return new Loaded(id, lost);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                if (copyReadable)
                {
                    Log.Warning($"DeviceId: the data folder cannot keep the device id ({e.GetType().Name}); its copy in the settings is used.");
                    return new Loaded(copy, false);
                }

                Log.Warning($"DeviceId: the data folder cannot keep the device id ({e.GetType().Name}); the guest account lasts for this run only.");
                return new Loaded(NewId(), false);
            }
        }

        private static void KeepCopy(SettingsStore? store, string id)
        {
            if (store == null || store.GetString(CopyKey, string.Empty) == id)
            {
                return;
            }

            store.SetString(CopyKey, id);
            store.Save();
        }

        /// <summary>The custom id the login sends: the device id, cut to its first 30 characters.</summary>
        public static string ToCustomId(string? deviceId)
        {
            if (string.IsNullOrEmpty(deviceId))
            {
                return string.Empty;
            }

            return deviceId.Length > 30 ? deviceId.Substring(0, 30) : deviceId;
        }

        private static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

        private static bool IsWellFormed(string id)
        {
            if (id.Length < 16 || id.Length > 64)
            {
                return false;
            }

            foreach (var c in id)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return false;
                }
            }

            return true;
        }
    }
}
